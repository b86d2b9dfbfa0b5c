#!/usr/bin/env bash
# CI's check of the players' packages: builds them, unpacks the Linux one into an empty folder and runs it there
# headless with no dotnet on the PATH (--version, then 300 frames of a level), and checks that the Windows and
# macOS archives hold their native libraries and start scripts. Prints one line a check; exits 1 on the first failure.
set -euo pipefail
cd "$(dirname "$0")/.."
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)

start=$SECONDS
./scripts/package.sh "$@"
echo "package build: $((SECONDS - start)) s"

fail() { echo "package check failed: $*" >&2; exit 1; }

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir "$work/unpacked" "$work/home" "$work/bin"
tar -xzf "dist/ridgeline-$version-linux-x64.tar.gz" -C "$work/unpacked"
app="$work/unpacked/ridgeline-$version-linux-x64"
# Only the few tools the start script uses: no dotnet, no SDK, no DOTNET_ROOT.
for tool in sh dirname readlink; do ln -s "$(command -v "$tool")" "$work/bin/$tool"; done
bare=(env -i "PATH=$work/bin" "HOME=$work/home")
if "${bare[@]}" sh -c 'command -v dotnet' >/dev/null; then fail "dotnet is still on the bare PATH"; fi

for f in ridgeline install.sh uninstall.sh ridgeline.desktop ridgeline.png README.txt LICENSES/Ridgeline.txt LICENSES/raylib.txt \
         LICENSES/Jitter2.txt LICENSES/dotNET.txt LICENSES/SQLite.txt LICENSES/DejaVu-fonts.txt game/libraylib.so game/fonts/DejaVuSans.ttf; do
    [ -e "$app/$f" ] || fail "linux-x64 package has no $f"
done
got=$("${bare[@]}" "$app/ridgeline" --version) || fail "--version exited with $?"
[ "$got" = "Ridgeline $version" ] || fail "--version printed '$got', not 'Ridgeline $version'"
echo "linux-x64 --version: $got"
set +e
"${bare[@]}" "$app/ridgeline" --headless --mode classic --level 1 --frames 300 >"$work/run.out" 2>"$work/run.err"
code=$?
set -e
if [ $code -ne 0 ] || ! grep -q "headless run ended after 300 frames" "$work/run.err"; then
    cat "$work/run.err" >&2
    fail "the unpacked Linux package's 300 headless frames exited with $code"
fi
[ -s "$work/home/.config/ridgeline/prefs.json" ] || fail "the headless run saved no prefs.json in ~/.config/ridgeline"
echo "linux-x64 headless classic level 1: 300 frames, exit 0"

# install.sh and uninstall.sh against the bare home.
"${bare[@]}" PATH="/usr/bin:/bin" sh "$app/install.sh" >/dev/null
for f in .local/bin/ridgeline .local/share/applications/ridgeline.desktop .local/share/icons/hicolor/64x64/apps/ridgeline.png .local/share/ridgeline/game/ridgeline; do
    [ -e "$work/home/$f" ] || fail "install.sh put no ~/$f"
done
[ "$("${bare[@]}" "$work/home/.local/bin/ridgeline" --version)" = "Ridgeline $version" ] || fail "the installed command does not start"
"${bare[@]}" PATH="/usr/bin:/bin" sh "$work/home/.local/share/ridgeline/uninstall.sh" >/dev/null
for f in .local/bin/ridgeline .local/share/applications/ridgeline.desktop .local/share/ridgeline; do
    [ ! -e "$work/home/$f" ] || fail "uninstall.sh left ~/$f"
done
[ -s "$work/home/.config/ridgeline/prefs.json" ] || fail "uninstall.sh removed the saved progress"
echo "linux-x64 install.sh and uninstall.sh: ok"

# The other platforms can't run here: their archives must hold the native libraries and the start script.
check_archive() {
    local archive=$1; shift
    [ -f "$archive" ] || fail "$archive was not built"
    local list
    if [[ $archive == *.zip ]]; then list=$(unzip -Z1 "$archive"); else list=$(tar -tzf "$archive"); fi
    for f in "$@"; do grep -qx "$f" <<<"$list" || fail "$archive has no $f"; done
    echo "$(basename "$archive"): ${*##*/}"
}
w="ridgeline-$version-win-x64"
check_archive "dist/$w.zip" "$w/Ridgeline.cmd" "$w/game/ridgeline.exe" "$w/game/raylib.dll" "$w/game/e_sqlite3.dll" "$w/game/fonts/DejaVuSans.ttf" "$w/README.txt" "$w/LICENSES/raylib.txt"
for rid in osx-arm64 osx-x64; do
    m="ridgeline-$version-$rid"
    check_archive "dist/$m.tar.gz" "$m/Ridgeline.command" "$m/game/ridgeline" "$m/game/libraylib.dylib" "$m/game/libe_sqlite3.dylib" "$m/game/fonts/DejaVuSans.ttf" "$m/README.txt" "$m/LICENSES/raylib.txt"
    modes=$(tar -tvzf "dist/$m.tar.gz" "$m/Ridgeline.command" "$m/game/ridgeline" | cut -c1-4)
    [ "$modes" = $'-rwx\n-rwx' ] || fail "$m's start script or game is not executable"
done
ls -l dist/*.tar.gz dist/*.zip | awk '{print $5, $9}'
