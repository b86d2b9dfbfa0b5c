# Shared by play.sh and test.sh: the Debian packages the game's window needs, and a way to install the missing ones.
# shellcheck shell=bash

# Window, OpenGL (Mesa, which also renders in software under Xvfb), input devices and sound.
WINDOW_PACKAGES=(libgl1 libgl1-mesa-dri libglx-mesa0 libegl1 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 libxext6)
# A virtual screen for machines without a display.
XVFB_PACKAGES=(xvfb xauth)

# Prints the packages from the arguments that are not installed. A "a|b" argument is satisfied by either
# name (Debian renamed some libraries between releases) and installs the first that apt knows.
missing_packages() {
    local want name
    for want in "$@"; do
        local found=""
        IFS='|' read -ra names <<<"$want"
        for name in "${names[@]}"; do
            if dpkg-query -W -f='${Status}' "$name" 2>/dev/null | grep -q "ok installed"; then found=1; break; fi
        done
        [ -n "$found" ] && continue
        for name in "${names[@]}"; do
            if apt-cache show "$name" >/dev/null 2>&1; then echo "$name"; found=1; break; fi
        done
        [ -n "$found" ] || echo "${names[0]}"
    done
}

# Installs whatever of the arguments is missing, with sudo when not root.
ensure_packages() {
    command -v dpkg-query >/dev/null 2>&1 || { echo "not a Debian-style system: install $* yourself" >&2; return 0; }
    local missing
    mapfile -t missing < <(missing_packages "$@")
    [ ${#missing[@]} -eq 0 ] && return 0
    local run=()
    if [ "$(id -u)" -ne 0 ]; then
        if command -v sudo >/dev/null 2>&1; then run=(sudo); else
            echo "missing packages: ${missing[*]}; install them as root (apt-get install ${missing[*]})" >&2
            return 1
        fi
    fi
    echo "installing: ${missing[*]}" >&2
    "${run[@]}" env DEBIAN_FRONTEND=noninteractive apt-get update -qq
    "${run[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
}

export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
