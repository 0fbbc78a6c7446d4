#!/bin/sh
# The game against an empty MonoGame window (bench/Corvex.EmptyWindow), run in turns (empty, game, empty,
# game, ...) under Xvfb with software rendering, 720x1280, no vsync, each for the same time. Prints each
# run's figures with the load average, each round's ratios (game / empty window) and their medians: frames
# per second, process CPU per frame, first frame after the process started, resident memory at the end.
#   bench/window/compare.sh [ROUNDS] [SECONDS] [GAME ...]
# With several game builds (an older one first, say), each round runs the empty window and then each of
# them, so a before-and-after comparison sees the same moments of the machine's load; at the end the
# screens of each later build are compared pixel for pixel with the first's (bench/window/screens.sh;
# SHOTS=0 leaves that out). A GAME is a .dll (run with dotnet) or a published program; EMPTY=path picks
# another empty window the same way, so a published game is measured against a published empty window:
#   dotnet publish src/Corvex.Desktop -c Release -r linux-x64 --self-contained -o /tmp/game
#   dotnet publish bench/Corvex.EmptyWindow -c Release -r linux-x64 --self-contained -o /tmp/empty
#   EMPTY=/tmp/empty/Corvex.EmptyWindow bench/window/compare.sh 3 30 /tmp/game/Corvex.Desktop
# PACED=60 paces both programs at 60 frames a second (the game with --draw-rate) and compares CPU per
# frame and the frames that came more than 25 ms after the one before.
# EMPTY_QUADS=N has the empty window draw N see-through textured quads over the whole window each frame.
# Each launch is stopped after SECONDS + 60 s at most, so a round count bounds the time.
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

# one run's figures: median frames/s and process CPU per frame (ms) over the reports after the first, first
# frame (ms), resident memory of the last report (MB), frames more than 25 ms after the one before (after
# the first report)
figures() {
    awk '
    /first frame drawn/ { for (i = 1; i <= NF; i++) if ($i == "drawn") first = $(i+1) }
    /frames\/s/ {
        for (i = 1; i <= NF; i++) {
            if ($(i+1) == "frames/s,") fps[n] = $i
            if ($i == "CPU" && $(i-1) == "process") cpu[n] = $(i+1)
            if ($i == "resident") rss = $(i+1)
            if ($i == "intervals" && n > 0) long += $(i-1)
        }
        n++
    }
    function median(a,   i, j, t, b, k) {
        k = 0; for (i = 1; i < n; i++) b[k++] = a[i]
        for (i = 1; i < k; i++) { t = b[i]; for (j = i - 1; j >= 0 && b[j] + 0 > t + 0; j--) b[j+1] = b[j]; b[j+1] = t }
        return b[int(k / 2)]
    }
    END { if (n < 2 || first == "") { print "none"; exit } printf "%s %s %s %s %d\n", median(fps), median(cpu), first, rss, long }' "$1"
}

launch() { # program log
    case "$1" in *.dll) host=dotnet ;; *) host= ;; esac
    if [ "$1" = "$empty" ]; then
        pace=${PACED:+--draw-rate $PACED}
        timeout $((seconds + 60)) xvfb-run -a -n "$display_from" -s "-screen 0 1280x1440x24" $host "$1" --size 720x1280 --quit-after "$seconds" ${EMPTY_QUADS:+--quads "$EMPTY_QUADS"} $pace </dev/null >"$2" 2>&1 || true
    else
        pace=${PACED:+--draw-rate $PACED}
        timeout $((seconds + 60)) xvfb-run -a -n "$display_from" -s "-screen 0 1280x1440x24" $host "$1" --size 720x1280 --autopilot --seed 7 ${pace:---no-vsync} --fps \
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

echo "load average at the start: $(cut -d' ' -f1-3 /proc/loadavg)${PACED:+; paced at $PACED frames/s}"
g=1
: >"$work/list"
for dll in "$@"; do echo "game $g: $dll"; echo "$dll" >>"$work/list"; : >"$work/ratios.$g"; g=$((g + 1)); done
printf "%-6s %-7s %9s %12s %9s %12s %6s %s\n" round what "frames/s" "CPU/frame ms" "first ms" "resident MB" ">25ms" load
r=1
while [ "$r" -le "$rounds" ]; do
    set -- $(run "$empty" "$work/empty.log"); e_fps=$1 e_cpu=$2 e_first=$3 e_rss=$4 e_long=$5
    printf "%-6s %-7s %9s %12s %9s %12s %6s %s\n" "$r" empty "$e_fps" "$e_cpu" "$e_first" "$e_rss" "$e_long" "$(cut -d' ' -f1 /proc/loadavg)"
    g=1
    while read -r dll; do
        set -- $(run "$dll" "$work/game.log"); g_fps=$1 g_cpu=$2 g_first=$3 g_rss=$4 g_long=$5
        printf "%-6s %-7s %9s %12s %9s %12s %6s %s\n" "$r" "game $g" "$g_fps" "$g_cpu" "$g_first" "$g_rss" "$g_long" "$(cut -d' ' -f1 /proc/loadavg)"
        echo "$g_fps $e_fps $g_cpu $e_cpu $g_first $e_first $g_rss $e_rss $g_long $e_long" | \
            awk '{ printf "%.3f %.3f %.3f %.3f %d\n", $1 / $2, $3 / $4, $5 / $6, $7 / $8, $9 - $10 }' >>"$work/ratios.$g"
        g=$((g + 1))
    done <"$work/list"
    r=$((r + 1))
done
echo "load average at the end: $(cut -d' ' -f1-3 /proc/loadavg)"
for ratios in "$work"/ratios.*; do
    echo "game ${ratios##*.}: ratios, game / empty window, per round (and frames over 25 ms, game - empty):"
    awk '{ printf "  frames/s %.2f  CPU/frame %.2f  first frame %.2f  resident %.2f  over 25 ms %+d\n", $1, $2, $3, $4, $5 }' "$ratios"
    awk -v paced="${PACED:-}" '
    { for (c = 1; c <= 5; c++) v[c, NR] = $c }
    END {
        if (paced != "") split("frames/s (paced)|CPU per frame (goal <= 2)|first frame|resident memory|frames over 25 ms, game - empty (goal <= 0)", name, "|")
        else split("frames/s (goal >= 0.75)|CPU per frame (goal <= 2.5)|first frame (goal <= 1.3 published, 1.6 dotnet)|resident memory (goal <= 1.4)|frames over 25 ms, game - empty", name, "|")
        print "  median ratios:"
        for (c = 1; c <= 5; c++) {
            for (i = 1; i <= NR; i++) b[i] = v[c, i]
            for (i = 2; i <= NR; i++) { t = b[i]; for (j = i - 1; j >= 1 && b[j] + 0 > t + 0; j--) b[j+1] = b[j]; b[j+1] = t }
            lo = b[1]; hi = b[NR]; m = b[int((NR + 1) / 2)]
            printf "    %-48s %.2f (%.2f to %.2f)\n", name[c], m, lo, hi
        }
    }' "$ratios"
done
# the picture: every screen of each later build against the first build's
if [ "${SHOTS:-1}" != 0 ] && [ "$(wc -l <"$work/list")" -gt 1 ]; then
    first=$(head -1 "$work/list")
    SCREENS_DISPLAY_FROM=$display_from "$here/bench/window/screens.sh" "$work/shots.1" "$first"
    g=2
    tail -n +2 "$work/list" | while read -r dll; do
        SCREENS_DISPLAY_FROM=$display_from "$here/bench/window/screens.sh" "$work/shots.$g" "$dll"
        echo "game $g against game 1, pixels that differ (compare -metric AE):"
        "$here/bench/window/screens.sh" --compare "$work/shots.1" "$work/shots.$g" || echo "  (not pixel-identical)"
        g=$((g + 1))
    done
fi
