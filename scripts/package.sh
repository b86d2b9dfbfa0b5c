#!/usr/bin/env bash
# Builds the players' packages into dist/: self-contained (no .NET needed on the player's machine), ReadyToRun,
# one archive a platform, each with the game, its native libraries, the font, the licences and a README.
# ReadyToRun is composite: the runtime and the game compiled as one, so even the generic collections of the game's
# own types start precompiled (a fifth of the methods a first frame would otherwise compile, ~50 ms on level 1).
#
#   ./scripts/package.sh                      all four: linux-x64, win-x64, osx-arm64, osx-x64
#   ./scripts/package.sh linux-x64 win-x64    only these
#   ./scripts/package.sh --no-r2r ...         without ReadyToRun (quicker to build, slower to start)
#
# The runtime packs and the ReadyToRun compiler come from NuGet through the ordinary restore, so every target
# builds from this Linux machine. A target whose ReadyToRun build fails is built again without it, and said so.
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/packages.sh

r2r=true
rids=()
for arg in "$@"; do
    case "$arg" in
        --no-r2r) r2r=false ;;
        linux-x64|win-x64|osx-arm64|osx-x64) rids+=("$arg") ;;
        *) echo "package.sh: unknown argument '$arg' (targets: linux-x64 win-x64 osx-arm64 osx-x64; option: --no-r2r)" >&2; exit 2 ;;
    esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
[ -n "$version" ] || { echo "package.sh: no <Version> in Directory.Build.props" >&2; exit 1; }
nuget=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')
dist=dist
stage_root="$dist/.stage"
mkdir -p "$dist"

# The version of a package the publish used, read from its deps.json ("Name/1.2.3").
dep_version() { sed -n "s:.*\"$1/\([^\"]*\)\".*:\1:p" "$2" | head -n 1; }

publish() {
    local rid=$1 out=$2 ready=$3
    dotnet publish src/Ridgeline -c Release -r "$rid" --self-contained -nologo -v quiet \
        -p:PublishReadyToRun="$ready" -p:PublishReadyToRunComposite="$ready" -o "$out" >"$stage_root/$rid.log" 2>&1
}

for rid in "${rids[@]}"; do
    start=$SECONDS
    name="ridgeline-$version-$rid"
    stage="$stage_root/$name"
    rm -rf "$stage"
    mkdir -p "$stage/LICENSES"
    built_r2r=$r2r
    if ! publish "$rid" "$stage/game" "$r2r"; then
        if [ "$r2r" = true ]; then
            echo "package.sh: $rid could not be built ReadyToRun (see $stage_root/$rid.log); building it without" >&2
            tail -n 5 "$stage_root/$rid.log" >&2
            rm -rf "$stage/game"
            built_r2r=false
            publish "$rid" "$stage/game" false || { cat "$stage_root/$rid.log" >&2; exit 1; }
        else
            cat "$stage_root/$rid.log" >&2; exit 1
        fi
    fi

    # Licences: ours and the parts' in the repository, Jitter2's and .NET's as their packages carry them.
    deps="$stage/game/ridgeline.deps.json"
    cp packaging/licenses/*.txt "$stage/LICENSES/"
    cp src/Ridgeline.Content/Fonts/LICENSE-DejaVu.txt "$stage/LICENSES/DejaVu-fonts.txt"
    jitter="$nuget/jitter2/$(dep_version Jitter2 "$deps")"
    cp "$jitter/LICENSE" "$stage/LICENSES/Jitter2.txt"
    cp "$jitter/THIRD-PARTY-NOTICES.txt" "$stage/LICENSES/Jitter2-THIRD-PARTY-NOTICES.txt"
    runtime_pack="$nuget/microsoft.netcore.app.runtime.$rid/$(dep_version "runtimepack.Microsoft.NETCore.App.Runtime.$rid" "$deps")"
    cp "$runtime_pack/LICENSE.TXT" "$stage/LICENSES/dotNET.txt"
    cp "$runtime_pack/THIRD-PARTY-NOTICES.TXT" "$stage/LICENSES/dotNET-THIRD-PARTY-NOTICES.txt"

    case "$rid" in
        linux-*) start_text="Run ./ridgeline in this folder. To install it for your user (a menu entry, and the command
ridgeline in ~/.local/bin): ./install.sh; to remove it again: ~/.local/share/ridgeline/uninstall.sh.
The game needs the usual desktop libraries: OpenGL (Mesa or your GPU's driver), X11 and ALSA for sound."
                 example="./ridgeline --fullscreen" ;;
        win-*)   start_text="Double-click Ridgeline.cmd (or game\\ridgeline.exe)."
                 example="Ridgeline.cmd --fullscreen" ;;
        osx-*)   start_text="Double-click Ridgeline.command, or run ./Ridgeline.command in a terminal. The game is not signed
by an identified developer: if macOS refuses to open it, right-click Ridgeline.command and choose Open."
                 example="./Ridgeline.command --fullscreen" ;;
    esac
    python3 - "$stage/README.txt" "$version" "$start_text" "$example" <<'PY'
import sys
path, version, start, example = sys.argv[1:]
text = open("packaging/README.txt").read()
text = text.replace("@VERSION@", version).replace("@START@", start).replace("@EXAMPLE@", example)
open(path, "w", newline="\r\n" if "-win-" in path else "\n").write(text)
PY

    case "$rid" in
        linux-*)
            cp packaging/linux/ridgeline packaging/linux/install.sh packaging/linux/uninstall.sh packaging/linux/ridgeline.desktop "$stage/"
            chmod +x "$stage/ridgeline" "$stage/install.sh" "$stage/uninstall.sh" "$stage/game/ridgeline"
            # The icon the window shows, drawn by the game itself; a Linux build can run here.
            "$stage/game/ridgeline" --export-icon "$stage/ridgeline.png"
            (cd "$stage_root" && tar -czf "../$name.tar.gz" "$name")
            archive="$dist/$name.tar.gz" ;;
        win-*)
            cp packaging/windows/Ridgeline.cmd "$stage/"
            for f in "$stage"/LICENSES/*.txt; do sed -i 's/\r*$/\r/' "$f"; done
            rm -f "$dist/$name.zip"
            (cd "$stage_root" && zip -qr -9 "../$name.zip" "$name")
            archive="$dist/$name.zip" ;;
        osx-*)
            cp packaging/macos/Ridgeline.command "$stage/"
            chmod +x "$stage/Ridgeline.command" "$stage/game/ridgeline"
            (cd "$stage_root" && tar -czf "../$name.tar.gz" "$name")
            archive="$dist/$name.tar.gz" ;;
    esac
    note=""
    [ "$built_r2r" = true ] || note=", without ReadyToRun"
    echo "$archive: $(du -h "$archive" | cut -f1) ($(du -sh "$stage" | cut -f1) unpacked$note), built in $((SECONDS - start)) s"
done
