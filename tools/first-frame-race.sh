#!/usr/bin/env bash
# Times the launch to the first frame on screen of a `dotnet run` build and of the linux-x64 release, in
# alternating runs on the display in DISPLAY: `dotnet run` itself, the executable it builds, and the release.
# Each run prints the wall time of the whole command with --frames 1 (one frame, then the window closes) and,
# where the build logs it, the game's own figure from its process's start ("first frame on screen").
# Usage: DISPLAY=:N tools/first-frame-race.sh [ROUNDS] [CHECKOUT]
# CHECKOUT is the tree whose `dotnet run` build races the release (default: this one; it is built first).
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-5}
other=$(cd "${2:-.}" && pwd)
release=src/Uplift.Desktop/bin/Release/net10.0/linux-x64/publish/Uplift
[ -x "$release" ] || { echo "publish the linux-x64 release first (see the README)"; exit 1; }
dotnet build "$other/src/Uplift.Desktop" -nologo -v quiet >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
run() { # NAME COMMAND...
    local name=$1; shift
    local data="$work/data-$RANDOM$RANDOM"
    local t0 t1 own
    t0=$(date +%s%N)
    "$@" --frames 1 --data "$data" >/dev/null 2>&1
    t1=$(date +%s%N)
    own=$(sed -n 's/^first frame on screen \([0-9]*\) ms after launch$/\1/p' "$data/uplift.log")
    echo "$name first frame ${own:-?} ms after the game's start; command $(( (t1 - t0) / 1000000 )) ms"
}
for _ in $(seq "$rounds"); do
    run "dotnet run:      " dotnet run --no-build --project "$other/src/Uplift.Desktop" --
    run "its executable:  " "$other/src/Uplift.Desktop/bin/Debug/net10.0/Uplift"
    run "release:         " "$release"
done
