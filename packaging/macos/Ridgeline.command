#!/bin/sh
# Starts Ridgeline; a double click in the Finder opens it in a terminal window. Options go to the game.
here=$(cd "$(dirname "$0")" && pwd)
# A package downloaded in a browser is quarantined; the game's own files are cleared so they may load.
xattr -dr com.apple.quarantine "$here/game" 2>/dev/null || true
exec "$here/game/ridgeline" "$@"
