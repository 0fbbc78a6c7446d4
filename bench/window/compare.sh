#!/bin/sh
# The game against an empty MonoGame window (bench/Corvex.EmptyWindow), run in turns (empty, game, empty,
# game, ...) under Xvfb with software rendering, 720x1280, no vsync, each for the same time. Prints each
# run's figures, each round's ratios (game / empty window) and their medians: frames per second, process
# CPU per frame, first frame after the process started, resident memory at the end.
#   bench/window/compare.sh [ROUNDS] [SECONDS] [GAME ...]
# With several game builds (an older one first, say), each round runs the empty window and then each of
# them, so a before-and-after comparison sees the same moments of the machine's load. A GAME is a .dll
# (run with dotnet) or a published program; EMPTY=path picks another empty window the same way, so a
# published game is measured against a published empty window:
#   dotnet publish src/Corvex.Desktop -c Release -r linux-x64 --self-contained -o /tmp/game
#   dotnet publish bench/Corvex.EmptyWindow -c Release -r linux-x64 --self-contained -o /tmp/empty
#   EMPTY=/tmp/empty/Corvex.EmptyWindow bench/window/compare.sh 3 30 /tmp/game/Corvex.Desktop
# EMPTY_QUADS=N has the empty window draw N see-through textured quads over the whole window each frame, the
# least a program that shows a full picture draws (the floor the game's figures are read against).
# Build first: dotnet build Corvex.slnx -c Release
set -eu
rounds=${1:-3}
seconds=${2:-30}
here=$(cd "$(dirname "$0")/../.." && pwd)
empty=${EMPTY:-$here/bench/Corvex.EmptyWindow/bin/Release/net10.0/Corvex.EmptyWindow.dll}
if [ $# -gt 2 ]; then shift 2; else set -- "$here/src/Corvex.Desktop/bin/Release/net10.0/Corvex.Desktop.dll"; fi
for f in "$empty" "$@"; do [ -f "$f" ] || { echo "missing $f: build first" >&2; exit 2; }; done
work=$(mktemp -d /tmp/corvex-compare.XXXXXX)
trap 'rm -rf "$work"' EXIT
mkdir -p "$work/data" "$work/state"
export CORVEX_DATA_DIR="$work/data" CORVEX_STATE_DIR="$work/state" LIBGL_ALWAYS_SOFTWARE=1 ALSOFT_DRIVERS=null
# where xvfb-run starts looking for a free display (other programs on the machine may hold the low ones)
display_from=${COMPARE_DISPLAY_FROM:-140}

# one run's figures: first frame (ms), median frames/s and process CPU per frame (ms) over the reports
# after the first, resident memory of the last report (MB)
figures() {
    awk '
    /first frame drawn/ { for (i = 1; i <= NF; i++) if ($i == "drawn") first = $(i+1) }
    /frames\/s/ {
        for (i = 1; i <= NF; i++) {
            if ($(i+1) == "frames/s,") fps[n] = $i
            if ($i == "CPU" && $(i-1) == "process") cpu[n] = $(i+1)
            if ($i == "resident") rss = $(i+1)
        }
        n++
    }
    function median(a,   i, j, t, b, k) {
        k = 0; for (i = 1; i < n; i++) b[k++] = a[i]
        for (i = 1; i < k; i++) { t = b[i]; for (j = i - 1; j >= 0 && b[j] + 0 > t + 0; j--) b[j+1] = b[j]; b[j+1] = t }
        return b[int(k / 2)]
    }
    END { if (n < 2 || first == "") { print "none"; exit } printf "%s %s %s %s\n", median(fps), median(cpu), first, rss }' "$1"
}

launch() { # program log
    case "$1" in *.dll) host=dotnet ;; *) host= ;; esac
    if [ "$1" = "$empty" ]; then
        xvfb-run -a -n "$display_from" -s "-screen 0 1280x1440x24" $host "$1" --size 720x1280 --quit-after "$seconds" ${EMPTY_QUADS:+--quads "$EMPTY_QUADS"} </dev/null >"$2" 2>&1 || true
    else
        xvfb-run -a -n "$display_from" -s "-screen 0 1280x1440x24" $host "$1" --size 720x1280 --autopilot --seed 7 --no-vsync --fps \
            --restart-runs --quit-after "$seconds" </dev/null >"$2" 2>&1 || true
    fi
}

# runs one program and prints its figures; a run that reported nothing (the X server lost a race for its
# display, say) is tried once more
run() { # dll log
    launch "$1" "$2"
    f=$(figures "$2")
    if [ "$f" = none ]; then launch "$1" "$2"; f=$(figures "$2"); fi
    [ "$f" != none ] || { echo "no figures from $1:" >&2; tail -5 "$2" >&2; exit 1; }
    echo "$f"
}

echo "load average at the start: $(cut -d' ' -f1-3 /proc/loadavg)"
g=1
: >"$work/list"
for dll in "$@"; do echo "game $g: $dll"; echo "$dll" >>"$work/list"; : >"$work/ratios.$g"; g=$((g + 1)); done
printf "%-6s %-7s %9s %12s %12s %12s %s\n" round what "frames/s" "CPU/frame ms" "first ms" "resident MB" load
r=1
while [ "$r" -le "$rounds" ]; do
    set -- $(run "$empty" "$work/empty.log"); e_fps=$1 e_cpu=$2 e_first=$3 e_rss=$4
    printf "%-6s %-7s %9s %12s %12s %12s %s\n" "$r" empty "$e_fps" "$e_cpu" "$e_first" "$e_rss" "$(cut -d' ' -f1 /proc/loadavg)"
    g=1
    while read -r dll; do
        set -- $(run "$dll" "$work/game.log"); g_fps=$1 g_cpu=$2 g_first=$3 g_rss=$4
        printf "%-6s %-7s %9s %12s %12s %12s %s\n" "$r" "game $g" "$g_fps" "$g_cpu" "$g_first" "$g_rss" "$(cut -d' ' -f1 /proc/loadavg)"
        echo "$g_fps $e_fps $g_cpu $e_cpu $g_first $e_first $g_rss $e_rss" | \
            awk '{ printf "%.3f %.3f %.3f %.3f\n", $1 / $2, $3 / $4, $5 / $6, $7 / $8 }' >>"$work/ratios.$g"
        g=$((g + 1))
    done <"$work/list"
    r=$((r + 1))
done
echo "load average at the end: $(cut -d' ' -f1-3 /proc/loadavg)"
for ratios in "$work"/ratios.*; do
    echo "game ${ratios##*.}: ratios, game / empty window, per round:"
    awk '{ printf "  frames/s %.2f  CPU/frame %.2f  first frame %.2f  resident %.2f\n", $1, $2, $3, $4 }' "$ratios"
    awk '
    { for (c = 1; c <= 4; c++) v[c, NR] = $c }
    END {
        split("frames/s (goal >= 0.8)|CPU per frame (goal <= 2.5)|first frame (goal <= 1.5)|resident memory (goal <= 1.4)", name, "|")
        print "  median ratios:"
        for (c = 1; c <= 4; c++) {
            for (i = 1; i <= NR; i++) b[i] = v[c, i]
            for (i = 2; i <= NR; i++) { t = b[i]; for (j = i - 1; j >= 1 && b[j] > t; j--) b[j+1] = b[j]; b[j+1] = t }
            lo = b[1]; hi = b[NR]; m = b[int((NR + 1) / 2)]
            printf "    %-32s %.2f (%.2f to %.2f)\n", name[c], m, lo, hi
        }
    }' "$ratios"
done
