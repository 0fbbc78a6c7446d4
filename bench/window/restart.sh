#!/bin/sh
# Restart time in the window: the real program under Xvfb with software rendering, 540x960, no video to offer
# a revive. The first run is started with the Enter key (Escape then closes the first run's card); nobody
# steers, so each car drives into the first wall,
# and --restart-runs presses the game over's play button (at most every three seconds). The game notes each
# press and the first frame its new run's car moves in its log file; this prints the time between the two for
# every restart, and their median.
#   bench/window/restart.sh [SECONDS] [PROGRAM.dll]
# Build first: dotnet build Corvex.slnx -c Release
set -eu
seconds=${1:-90}
here=$(cd "$(dirname "$0")/../.." && pwd)
program=${2:-$here/src/Corvex.Desktop/bin/Release/net10.0/Corvex.Desktop.dll}
work=$(mktemp -d /tmp/corvex-restart.XXXXXX)
mkdir -p "$work/data" "$work/state"
export CORVEX_DATA_DIR="$work/data" CORVEX_STATE_DIR="$work/state" LIBGL_ALWAYS_SOFTWARE=1 ALSOFT_DRIVERS=null
export PROGRAM="$program" SECONDS_TO_RUN="$seconds"
xvfb-run -a -s "-screen 0 1280x1440x24" sh -c '
    dotnet "$PROGRAM" --size 540x960 --no-ads --seed 3 --restart-runs --quit-after "$SECONDS_TO_RUN" &
    sleep 8; xdotool mousemove 270 700 key Return; sleep 2; xdotool key Escape; wait' >"$work/out.log" 2>&1 || true
# "2027-01-05T00:40:12.345Z [debug] Restart pressed." -> milliseconds of the day
awk '
    function ms(stamp,   t) { t = substr(stamp, 12, 12); split(t, p, ":"); return ((p[1] * 60 + p[2]) * 60 + p[3]) * 1000 }
    /\[debug\] Restart pressed\./ { pressed = ms($1) }
    /\[debug\] The car moves: the run is under way\./ && pressed != "" {
        d = ms($1) - pressed; if (d < 0) d += 86400000
        n++; v[n] = d; printf "restart %d: %d ms\n", n, d; pressed = ""
    }
    END {
        if (n == 0) { print "no restart measured"; exit 1 }
        for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (v[j] < v[i]) { t = v[i]; v[i] = v[j]; v[j] = t }
        printf "restarts %d, press to moving car: median %d ms, min %d ms, max %d ms\n", n, v[int((n + 1) / 2)], v[1], v[n]
    }' "$work"/state/corvex-*.log
rm -rf "$work"
