# Sourced by the benchmark scripts. report_ratio NAME UNIT LABEL_A "A VALUES" LABEL_B "B VALUES"
# prints two lines, one for the fastest run of each side and one for the median run:
#   NAME (min): LABEL_A a UNIT, LABEL_B b UNIT, ratio a/b
report_ratio() {
    local name="$1" unit="$2" la="$3" va="$4" lb="$5" vb="$6"
    awk -v name="$name" -v unit="$unit" -v la="$la" -v va="$va" -v lb="$lb" -v vb="$vb" '
        function sort(s, out,   n, i, j, t) {
            n = split(s, out, " ")
            for (i = 2; i <= n; i++) { t = out[i] + 0; for (j = i - 1; j >= 1 && out[j] + 0 > t; j--) out[j + 1] = out[j]; out[j + 1] = t }
            return n
        }
        function median(a, n) { return n % 2 ? a[(n + 1) / 2] : (a[n / 2] + a[n / 2 + 1]) / 2 }
        BEGIN {
            na = sort(va, a); nb = sort(vb, b)
            if (na == 0 || nb == 0) { printf "%s: no figures (%s: %d runs, %s: %d runs)\n", name, la, na, lb, nb; exit 1 }
            printf "%s (min of %d): %s %.3g %s, %s %.3g %s, ratio %.2f\n", name, na, la, a[1], unit, lb, b[1], unit, a[1] / b[1]
            printf "%s (median of %d): %s %.3g %s, %s %.3g %s, ratio %.2f\n", name, na, la, median(a, na), unit, lb, median(b, nb), unit, median(a, na) / median(b, nb)
        }'
}

# other_commit KIND REF BUILT COMMAND...: commit REF exported once into a folder of its own for
# each script (KIND), so two scripts never rebuild each other's copy, and COMMAND run inside it
# when the file BUILT (relative to the folder) is not there yet. Sets $other to the folder.
other_commit() {
    local kind="$1" ref="$2" built="$3"; shift 3
    other="${TMPDIR:-/tmp}/airstair-bench-$kind-$ref"
    [[ -e "$other/$built" ]] && return 0
    rm -rf "$other"
    mkdir -p "$other"
    git archive "$ref" | tar -x -C "$other"
    (cd "$other" && "$@" >/dev/null)
}
