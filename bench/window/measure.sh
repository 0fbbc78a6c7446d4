#!/bin/sh
# Window measurement: the real program under Xvfb with software rendering, 720x1280, no vsync, the
# autopilot playing run after run, --fps printing every three seconds. Prints a summary at the end.
#   bench/window/measure.sh [SECONDS] [LOG]
# Build first: dotnet build Corvex.slnx -c Release
set -eu
seconds=${1:-120}
here=$(cd "$(dirname "$0")/../.." && pwd)
work=$(mktemp -d /tmp/corvex-window.XXXXXX)
log=${2:-$work/fps.log}
mkdir -p "$work/data" "$work/state"
export CORVEX_DATA_DIR="$work/data" CORVEX_STATE_DIR="$work/state" LIBGL_ALWAYS_SOFTWARE=1 ALSOFT_DRIVERS=null
xvfb-run -a -s "-screen 0 1280x1440x24" dotnet "$here/src/Corvex.Desktop/bin/Release/net10.0/Corvex.Desktop.dll" \
    --size 720x1280 --autopilot --seed 7 --no-vsync --fps --restart-runs --quit-after "$seconds" >"$log" 2>&1 || true
"$here/bench/window/summary.sh" "$log"
rm -rf "$work/data" "$work/state"
