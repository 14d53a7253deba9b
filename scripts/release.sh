#!/usr/bin/env bash
# Makes the release a player downloads: for each platform a self-contained, ahead-compiled
# program in one file with its assets beside it (app/Properties/PublishProfiles), and an archive
# of it: a .tar.gz for Linux and macOS, a .zip for Windows.
#
#   scripts/release.sh [VERSION] [PLATFORM...]     VERSION default: the short commit;
#                                                  PLATFORM default: linux-x64 win-x64 osx-arm64
# Everything goes to out/release/; it prints one line per archive, or why a platform failed.
set -euo pipefail
cd "$(dirname "$0")/.."

version="${1:-$(git rev-parse --short HEAD 2>/dev/null || echo dev)}"
shift || true
platforms=("$@")
((${#platforms[@]})) || platforms=(linux-x64 win-x64 osx-arm64)

out="$PWD/out/release"
mkdir -p "$out"
failed=0
for rid in "${platforms[@]}"; do
    name="Airstair-$version-$rid"
    dir="$out/$name"
    rm -rf "$dir"
    if ! dotnet publish app -p:PublishProfile="$rid" -o "$dir" -nologo -v quiet >"$out/$rid.log" 2>&1; then
        echo "$rid: publish failed, see out/release/$rid.log"
        failed=1
        continue
    fi
    find "$dir" -name '*.pdb' -delete
    if [[ "$rid" == win-* ]]; then
        archive="$name.zip"
        rm -f "$out/$archive"
        (cd "$out" && python3 -m zipfile -c "$archive" "$name")
    else
        archive="$name.tar.gz"
        tar -czf "$out/$archive" -C "$out" "$name"
    fi
    echo "$rid: out/release/$archive ($(du -h "$out/$archive" | cut -f1))"
done
exit "$failed"
