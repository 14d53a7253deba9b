#!/usr/bin/env bash
# Makes the release a player downloads: for each platform a self-contained, ahead-compiled
# program in one file with its assets (app/Properties/PublishProfiles), and an archive of it: a
# .zip for Windows (a windowed program), a .tar.gz for Linux, and for macOS a .tar.gz of an
# application bundle, Airstair.app, with the program, its assets and icon inside.
#
#   scripts/release.sh [VERSION] [PLATFORM...]     VERSION default: the short commit; PLATFORM
#                                                  default: linux-x64 win-x64 osx-arm64 osx-x64
# Everything goes to out/release/ (or $RELEASE_DIR); it prints one line per archive, or why a
# platform failed.
set -euo pipefail
cd "$(dirname "$0")/.."

version="${1:-$(git rev-parse --short HEAD 2>/dev/null || echo dev)}"
shift || true
platforms=("$@")
((${#platforms[@]})) || platforms=(linux-x64 win-x64 osx-arm64 osx-x64)

out="${RELEASE_DIR:-$PWD/out/release}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
failed=0

# A macOS application bundle: the program in Contents/MacOS, its assets and icon in
# Contents/Resources (where the program looks for them when it finds itself in a bundle).
bundle() {
    local published="$1" app="$2"
    mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
    mv "$published/Airstair" "$app/Contents/MacOS/Airstair"
    mv "$published/assets" "$app/Contents/Resources/assets"
    python3 scripts/icon.py "$app/Contents/Resources/Airstair.icns"
    cat >"$app/Contents/Info.plist" <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
    <key>CFBundleName</key>
    <string>Airstair</string>
    <key>CFBundleDisplayName</key>
    <string>Airstair</string>
    <key>CFBundleIdentifier</key>
    <string>org.airstair.game</string>
    <key>CFBundleExecutable</key>
    <string>Airstair</string>
    <key>CFBundleIconFile</key>
    <string>Airstair</string>
    <key>CFBundlePackageType</key>
    <string>APPL</string>
    <key>CFBundleShortVersionString</key>
    <string>$version</string>
    <key>CFBundleVersion</key>
    <string>$version</string>
    <key>CFBundleInfoDictionaryVersion</key>
    <string>6.0</string>
    <key>LSMinimumSystemVersion</key>
    <string>14.0</string>
    <key>LSApplicationCategoryType</key>
    <string>public.app-category.casual-games</string>
    <key>NSHighResolutionCapable</key>
    <true/>
</dict>
</plist>
PLIST
    rmdir "$published"
}

for rid in "${platforms[@]}"; do
    name="Airstair-$version-$rid"
    dir="$out/$name"
    rm -rf "$dir"
    publish="$dir"
    [[ "$rid" == osx-* ]] && publish="$dir/.publish"
    if ! dotnet publish app -p:PublishProfile="$rid" -o "$publish" -nologo -v quiet >"$out/$rid.log" 2>&1; then
        echo "$rid: publish failed, see $out/$rid.log"
        failed=1
        continue
    fi
    find "$publish" -name '*.pdb' -delete
    [[ "$rid" == osx-* ]] && bundle "$publish" "$dir/Airstair.app"
    if [[ "$rid" == win-* ]]; then
        archive="$name.zip"
        rm -f "$out/$archive"
        (cd "$out" && python3 -m zipfile -c "$archive" "$name")
    else
        archive="$name.tar.gz"
        tar -czf "$out/$archive" -C "$out" "$name"
    fi
    echo "$rid: $out/$archive ($(du -h "$out/$archive" | cut -f1))"
done
exit "$failed"
