#!/usr/bin/env bash
# Reproduces the storage and log faults against the built app (the game scene, without the kit's
# start-up, whose consent popup would stop a held run) and prints, for each, the exit code,
# what the player keeps and (where it matters) the longest frame. Ends with "faults N, failures N"
# and exits non-zero when an expectation failed.
#
#   scripts/faults.sh [KILLS]     KILLS (default 100) killed runs on one folder for the write-ahead check
#
# Needs python3 (reads and seeds the store) and, for the full disk and the immutable log, root
# (a small tmpfs, chattr); without root those faults are skipped with a note.
set -uo pipefail
cd "$(dirname "$0")/.."

kills="${1:-100}"
if ! [[ "$kills" =~ ^[1-9][0-9]*$ ]]; then
    echo "usage: $0 [KILLS]   (a whole number of at least 1, not '$kills')" >&2
    exit 2
fi

dotnet build app -c Release -v quiet -nologo >/dev/null || exit 1
app="$PWD/app/bin/Release/net10.0/Airstair"
work="$(mktemp -d -t airstair-faults-XXXXXX)"
details="$work/details.log"
mounted=""
cleanup() {
    [[ -n "$mounted" ]] && umount "$mounted" 2>/dev/null
    chattr -i "$work"/*/data/airstair.log 2>/dev/null
    rm -rf "$work"
}
trap cleanup EXIT
echo "details in $details (removed at the end; set KEEP=1 to keep them)"
[[ "${KEEP:-}" == 1 ]] && trap '[[ -n "$mounted" ]] && umount "$mounted"; chattr -i "$work"/*/data/airstair.log 2>/dev/null' EXIT

root=0
[[ "$(id -u)" == 0 ]] && root=1
faults=0
failures=0

# The stored value of a key ("absent" when there is none); floats travel as their bit pattern.
stored() {
    python3 - "$1/settings.db" "$2" <<'EOF'
import sqlite3, struct, sys
db = sqlite3.connect(f"file:{sys.argv[1]}?mode=ro", uri=True)
row = db.execute("SELECT kind, value FROM settings WHERE key = ?", (sys.argv[2],)).fetchone()
if row is None: print("absent")
elif row[0] == 2: print(repr(struct.unpack("<f", struct.pack("<i", row[1]))[0]))
else: print(row[1])
EOF
}

# Stores float or int values the way the app does: KEY=f:VALUE or KEY=i:VALUE.
seed() {
    local data="$1"
    shift
    python3 - "$data/settings.db" "$@" <<'EOF'
import sqlite3, struct, sys
db = sqlite3.connect(sys.argv[1])
for arg in sys.argv[2:]:
    key, typed = arg.split("=", 1)
    kind, value = typed.split(":", 1)
    if kind == "f": row = (key, 2, struct.unpack("<i", struct.pack("<f", float(value)))[0])
    else: row = (key, 1, int(value))
    db.execute("INSERT INTO settings (key, kind, value) VALUES (?, ?, ?) "
               "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value", row)
db.commit()
EOF
}

# The money of the last step line in a file, or "none".
last_step_money() { grep -oE 'step [0-9]+ money [^ ]+' "$1" | tail -1 | awk '{print $4}' | grep . || echo none; }
longest() { grep -oE 'longest frame of the last [0-9]+ frames: [0-9.]+ ms' "$1" | awk '{print $(NF-1)}'; }
same_number() { python3 -c "import sys; a, b = sys.argv[1:]; sys.exit(0 if a != 'none' and b != 'absent' and abs(float(a) - float(b)) < 1e-3 else 1)" "$1" "$2"; }

# One result line; $2 is 0 when the fault behaved as expected.
report() {
    faults=$((faults + 1))
    local verdict=ok
    if [[ "$2" != 0 ]]; then verdict=FAILED; failures=$((failures + 1)); fi
    printf '%-26s %-6s %s\n' "$1" "$verdict" "$3"
}

# Past the tutorial, whose overlay would take the held pointer of a later run.
past_tutorial() { seed "$1" Tutorial=i:0 TutorialStep=i:3; }

# A folder with a player who has climbed once, kept money and finished the tutorial.
player() {
    local dir="$work/$1"
    mkdir -p "$dir"
    "$app" --headless --scene game --hold --frames 400 --data-dir "$dir/data" >>"$details" 2>&1
    past_tutorial "$dir/data"
    echo "$dir/data"
}

as_user=()
run() { # name, data, extra args...
    local name="$1" data="$2"
    shift 2
    echo "== $name: $*" >>"$details"
    "${as_user[@]}" "$app" --headless --scene game --data-dir "$data" "$@" >"$work/$name.out" 2>"$work/$name.err"
    local code=$?
    cat "$work/$name.out" "$work/$name.err" >>"$details"
    return $code
}

echo "fault                      result details"

# --- Full disk: a small tmpfs with room for only a few more commits.
if ((root)); then
    mnt="$work/full"
    mkdir -p "$mnt"
    if mount -t tmpfs -o size=8m tmpfs "$mnt" 2>>"$details"; then
        mounted="$mnt"
        data="$mnt/data"
        "$app" --headless --scene game --hold --frames 400 --data-dir "$data" >>"$details" 2>&1
        past_tutorial "$data"
        before="$(stored "$data" Money)"
        # Leave about 40 KB: the log, the shared-memory file and a few write-ahead pages.
        free_kb=$(df -k --output=avail "$mnt" | tail -1)
        dd if=/dev/zero of="$mnt/filler" bs=1k count=$((free_kb - 40)) status=none 2>>"$details"
        run full-disk "$data" --hold --log-steps --frames 600 --frame-time 550
        code=$?
        kept="$(stored "$data" Money)"
        printed="$(last_step_money "$work/full-disk.out")"
        rm -f "$mnt/filler"
        run full-disk-after "$data" --frames 5
        after=$?
        # Exit 3 says progress was lost; what is on disk is the last announced step (or the money from before).
        ok=1
        [[ $code == 3 && $after == 0 ]] && { [[ "$printed" == none && "$kept" == "$before" ]] || same_number "$printed" "$kept"; } && ok=0
        report "full disk" $ok "exit $code; money before $before, last step line $printed, on disk $kept; next run exit $after; log report: $(grep -c 'log file' "$work/full-disk.err") line(s); longest frame $(longest "$work/full-disk.out") ms"
        # Full before the run starts: the store cannot even open; the money on disk stays untouched.
        dd if=/dev/zero of="$mnt/filler" bs=1M status=none 2>>"$details"
        run full-disk-at-start "$data" --hold --log-steps --frames 400
        code=$?
        rm -f "$mnt/filler"
        kept2="$(stored "$data" Money)"
        ok=1
        [[ $code == 3 && "$kept2" == "$kept" ]] && ok=0
        report "disk full at start" $ok "exit $code; money on disk $kept before and $kept2 after; stderr: $(grep -c 'log file' "$work/full-disk-at-start.err") log report(s), $(grep -c 'settings store' "$work/full-disk-at-start.err") store line(s)"
        umount "$mnt" && mounted=""
    else
        report "full disk" 1 "could not mount a tmpfs"
    fi
else
    echo "full disk                  skipped (needs root for a tmpfs)"
fi

# --- Store locked by another process for the whole run, then only for its first seconds.
data="$(player locked)"
before="$(stored "$data" Money)"
hold_lock() { # seconds
    python3 - "$data/settings.db" "$1" 2>>"$details" <<'EOF' &
import sqlite3, sys, time
db = sqlite3.connect(sys.argv[1], isolation_level=None)
db.execute("BEGIN IMMEDIATE")
print("locked", file=sys.stderr, flush=True)
time.sleep(float(sys.argv[2]))
db.execute("COMMIT")
EOF
    locker=$!
    sleep 0.5
}
hold_lock 30
run locked "$data" --hold --log-steps --frames 1200 --frame-time 1150
code=$?
kill "$locker" 2>/dev/null
wait "$locker" 2>/dev/null
kept="$(stored "$data" Money)"
ok=1
# The only step line allowed is the first one, which shows the money already on disk.
printed="$(last_step_money "$work/locked.out")"
[[ $code == 3 && "$kept" == "$before" ]] && { [[ $printed == none ]] || same_number "$printed" "$kept"; } && ok=0
report "locked store" $ok "exit $code; money before $before, on disk $kept, last step line $printed ($(grep -c ' money ' "$work/locked.out") line(s)); longest frame $(longest "$work/locked.out") ms (goal < 50)"

hold_lock 2.5
run locked-briefly "$data" --hold --log-steps --frames 1200 --frame-time 1150
code=$?
wait "$locker" 2>/dev/null
kept="$(stored "$data" Money)"
final="$(grep -oE 'step [0-9]+' "$work/locked-briefly.out" | wc -l)"
ok=1
[[ $code == 0 && "$kept" != "$before" ]] && ok=0
report "store locked at the close" $ok "exit $code; the closing flush waited for the lock and wrote: money $before -> $kept; longest frame $(longest "$work/locked-briefly.out") ms"

# --- A second copy on one folder, and the signals that end the first one cleanly.
data="$(player copies)"
for signal in TERM HUP INT; do
    # With job control on, the background copy does not inherit an ignored SIGINT.
    set -m
    "$app" --headless --scene game --frames 1000000000 --data-dir "$data" >"$work/first-$signal.out" 2>&1 &
    first=$!
    set +m
    for _ in $(seq 100); do grep -q "Start Game" "$work/first-$signal.out" && break; sleep 0.05; done
    if [[ $signal == TERM ]]; then
        run second "$data" --frames 5
        code=$?
        ok=1
        [[ $code == 2 && "$(cat "$work/second.err")" == "another Airstair is using $data" ]] && ok=0
        report "second copy" $ok "exit $code: $(cat "$work/second.err")"
    fi
    kill -s "$signal" "$first"
    code=124
    for _ in $(seq 100); do kill -0 "$first" 2>/dev/null || break; sleep 0.1; done
    if kill -0 "$first" 2>/dev/null; then kill -9 "$first"; else wait "$first"; code=$?; fi
    ok=1
    [[ $code == 0 && ! -s "$data/settings.db-wal" ]] && grep -q "Airstair stopped" "$work/first-$signal.out" && ok=0
    report "SIG$signal" $ok "exit $code; store closed (no write-ahead file left): $([[ -s "$data/settings.db-wal" ]] && echo no || echo yes)"
done

# --- A log file that cannot be used: the run goes on, saves, and says so once.
for kind in read-only immutable directory symlink full-device; do
    data="$(player "log-$kind")"
    log="$data/airstair.log"
    as_user=()
    case $kind in
        read-only)
            chmod 0444 "$log"
            # Root writes a read-only file anyway: the run goes to an unprivileged user.
            if ((root)) && command -v setpriv >/dev/null; then
                chown -R 65534:65534 "$work/log-$kind"
                chmod 0711 "$work"
                as_user=(setpriv --reuid=65534 --regid=65534 --clear-groups env HOME="$work/log-$kind")
            fi
            ;;
        immutable)
            if ((!root)) || ! chattr +i "$log" 2>>"$details"; then
                echo "immutable log              skipped (needs root and a file system with chattr)"
                continue
            fi
            ;;
        directory) rm -f "$log" && mkdir "$log" ;;
        symlink) echo "theirs" >"$work/theirs.txt" && rm -f "$log" && ln -s "$work/theirs.txt" "$log" ;;
        full-device)
            # Every write to the log fails as on a full disk, while the store still has room.
            if ((!root)) || ! mount --bind /dev/full "$log" 2>>"$details"; then
                echo "log on a full device       skipped (needs root for a bind mount)"
                continue
            fi
            ;;
    esac
    run "log-$kind" "$data" --hold --log-steps --frames 400
    code=$?
    as_user=()
    [[ $kind == immutable ]] && chattr -i "$log"
    [[ $kind == full-device ]] && umount "$log"
    kept="$(stored "$data" Money)"
    printed="$(last_step_money "$work/log-$kind.out")"
    reports="$(grep -c 'log file' "$work/log-$kind.err")"
    ok=1
    [[ $code == 0 ]] && same_number "$printed" "$kept" && ok=0
    [[ $kind == symlink && "$(cat "$work/theirs.txt")" != theirs ]] && ok=1
    [[ $reports != 1 ]] && ok=1
    report "$kind log" $ok "exit $code; last step line $printed, on disk $kept; stderr reports: $reports $(grep -m1 -o "log file.*" "$work/log-$kind.err" | cut -c1-80)"
done

# --- Bad stored values: each reads as its default, is kept aside, the rest stays; the start is quick.
data="$(player bad)"
seed "$data" Record=f:inf Money=f:nan PF_BONUS_SPEED=f:-3 PRICE_STAMINA=i:-5 LEVEL_SPEED=i:4
start=$(date +%s%N)
run bad-values "$data" --hold --log-steps --frames 240
code=$?
ms=$((($(date +%s%N) - start) / 1000000))
warnings="$(grep -c "which no run can produce" "$work/bad-values.out" "$work/bad-values.err" | awk -F: '{s += $2} END {print s}')"
ok=1
[[ $code == 0 && $warnings == 4 && "$(stored "$data" LEVEL_SPEED)" == 4 && "$(stored "$data" Record.bad)" == inf ]] && same_number "$(last_step_money "$work/bad-values.out")" "$(stored "$data" Money)" && ok=0
report "bad stored values" $ok "exit $code in $ms ms; $warnings warnings; level kept $(stored "$data" LEVEL_SPEED); aside: Record.bad=$(stored "$data" Record.bad) Money.bad=$(stored "$data" Money.bad); money now $(stored "$data" Money)"

data="$(player tall-record)"
seed "$data" Record=f:3e6
start=$(date +%s%N)
run tall-record "$data" --frames 60
code=$?
ms=$((($(date +%s%N) - start) / 1000000))
ok=1
[[ $code == 0 && "$(stored "$data" Record.bad)" == 3000000.0 ]] && ok=0
report "record of 3e6" $ok "exit $code in $ms ms; kept aside as $(stored "$data" Record.bad)"

# --- Killed runs on one folder: the write-ahead file stays bounded and nothing announced is lost.
data="$work/killed/data"
"$app" --headless --scene game --frames 1 --data-dir "$data" >>"$details" 2>&1
past_tutorial "$data"
largest=0
lost=0
first_start=""
for n in $(seq "$kills"); do
    "$app" --headless --scene game --hold --log-steps --frames 1000000000 --data-dir "$data" >"$work/killed.out" 2>&1 &
    pid=$!
    # A random moment in the climb: a few tens of steps.
    want=$((RANDOM % 40 + 5))
    for _ in $(seq 400); do
        (($(grep -c ' money ' "$work/killed.out") >= want)) && break
        sleep 0.01
    done
    kill -9 "$pid"
    wait "$pid" 2>/dev/null
    wal=$(stat -c %s "$data/settings.db-wal" 2>/dev/null || echo 0)
    ((wal > largest)) && largest=$wal
    printed="$(last_step_money "$work/killed.out")"
    [[ "$printed" != none ]] && ! python3 -c "import sys; sys.exit(0 if float(sys.argv[2]) >= float(sys.argv[1]) - 1e-3 else 1)" "$printed" "$(stored "$data" Money)" && lost=$((lost + 1))
    echo "kill $n: write-ahead file $wal bytes, last line $printed, stored $(stored "$data" Money)" >>"$details"
done
start=$(date +%s%N)
"$app" --headless --scene game --frames 1 --data-dir "$data" >>"$details" 2>&1
code=$?
ms=$((($(date +%s%N) - start) / 1000000))
ok=1
# A run's worth of pages on top of the size the file is cut back to when reused.
((code == 0 && largest < 1024 * 1024 && lost == 0)) && ok=0
report "$kills killed runs" $ok "largest write-ahead file $((largest / 1024)) KB; lost values $lost; then a clean start in $ms ms, exit $code"

echo "faults $faults, failures $failures"
((failures == 0))
