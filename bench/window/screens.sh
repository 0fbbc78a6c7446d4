#!/bin/sh
# Screenshots of every screen, as the game's own --screenshot saves them at a set world frame, so two builds
# can be compared pixel for pixel: the main menu, a run of seed 7 at world frames 400 and 1500 (the
# autopilot driving), the game over, the shop and the records. The last three are reached with the keys
# (xdotool), as a player would, and saved long after the keys so the screen has settled.
#   bench/window/screens.sh OUT GAME [WxH ...]          # sizes: 540x960 720x1280 unless given
#   bench/window/screens.sh --compare DIR1 DIR2         # differing pixels per screen (ImageMagick compare -metric AE)
# SCREENS="menu shop" saves only those. A GAME is a .dll (run with dotnet) or a published program. Each screen is written as OUT/WxH-NAME.png.
set -eu
if [ "${1:-}" = --compare ]; then
    a=$2 b=$3 bad=0
    for f in "$a"/*.png; do
        name=$(basename "$f")
        if [ ! -f "$b/$name" ]; then echo "  $name: missing in $b"; bad=1; continue; fi
        ae=$(compare -metric AE "$f" "$b/$name" null: 2>&1 || true)
        echo "  $name: $ae pixels differ"
        [ "$ae" = 0 ] || bad=1
    done
    exit "$bad"
fi
out=$1 game=$2
shift 2
[ $# -gt 0 ] || set -- 540x960 720x1280
case "$game" in *.dll) host=dotnet ;; *) host= ;; esac
mkdir -p "$out"
work=$(mktemp -d /tmp/corvex-screens.XXXXXX)
trap 'rm -rf "$work"' EXIT
export LIBGL_ALWAYS_SOFTWARE=1 ALSOFT_DRIVERS=null
display_from=${SCREENS_DISPLAY_FROM:-${COMPARE_DISPLAY_FROM:-140}}

# shot NAME SIZE FRAMES [KEYS-SCRIPT] [OPTIONS...]: one launch on a fresh data folder, saving NAME at FRAMES
shot() {
    name=$1 size=$2 frames=$3 keys=$4
    shift 4
    case " ${SCREENS:-menu run400 run1500 gameover records shop} " in *" $name "*) ;; *) return 0 ;; esac
    rm -rf "$work/data" "$work/state"
    mkdir -p "$work/data" "$work/state"
    CORVEX_DATA_DIR="$work/data" CORVEX_STATE_DIR="$work/state" timeout 180 xvfb-run -a -n "$display_from" -s "-screen 0 1280x1440x24" \
        sh -c '"$0" "$@" >"'"$work"'/log" 2>&1 & game=$!; '"$keys"' wait $game' $host "$game" --size "$size" --screenshot "$out/$size-$name.png" --frames "$frames" --verbose "$@" || true
    [ -f "$out/$size-$name.png" ] || { echo "no screenshot $size-$name:" >&2; tail -5 "$work/log" >&2; return 1; }
}

# the keys are sent once the log says the game reached a state; each waits at most a minute
until_log='until_log() { n=0; until grep -q "$1" '"$work"'/log; do sleep 0.2; n=$((n+1)); [ $n -lt 300 ] || return 1; done; }'
keys_to() {
    echo "$until_log; key() { xdotool key --delay 60 \"\$@\"; sleep 0.4; };"
    echo 'until_log "This copy alone"; w=$(xdotool search --sync --onlyvisible --name "^Corvex\$" | head -1); xdotool windowfocus --sync "$w"; sleep 2.5;'
    echo "$1"
}
# PLAY, then the how-to card's button; no press: the car meets the first wall and the offer runs out
game_over='key Return; sleep 1.5; key Return;'
for size in "$@"; do
    shot menu "$size" 240 ''
    shot run400 "$size" 400 '' --autopilot --seed 7
    shot run1500 "$size" 1500 '' --autopilot --seed 7
    shot gameover "$size" ${GAMEOVER_FRAMES:-1500} "$(keys_to "$game_over")" --seed 7
    # TOP, after restart, shop and share, once the game over is up
    shot records "$size" 2400 "$(keys_to "$game_over sleep 22; key Tab Tab Tab Return;")" --seed 7
    # the first key shows the focus on PLAY; past DAILY to SHOP
    shot shop "$size" 900 "$(keys_to 'key Tab; key Tab Tab Return;')" --seed 7
done
