#!/usr/bin/env bash
# Memory over round trips between the main menu and a match, with the demo catalogue's promotions on.
#
# Runs the published game (--frames with --press) through TRIPS trips: play against the computer, go home, close
# the full-screen promotion that greets the return to the menu. Meanwhile it samples the program's resident memory,
# and counts trips by the scene loads the log reports. Prints the memory after trip 10 and after the last trip.
#
#   bench/roundtrips.sh                      200 trips
#   TRIPS=50 bench/roundtrips.sh
#   GAME=path/to/Outflank bench/roundtrips.sh   a program already published (for comparisons)
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/common.sh"
need_display "$0" "$@"

TRIPS=${TRIPS:-200}
EARLY_TRIP=10
SAMPLE_SECONDS=0.2
PRESSES_PER_TRIP=3

work=$(mktemp -d "${TMPDIR:-/tmp}/outflank-trips.XXXXXX")
game_pid=
cleanup() {
    [[ -n $game_pid ]] && kill "$game_pid" 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT
trap 'exit 130' INT TERM

program=${GAME:-}
if [[ -z $program ]]; then
    publish_game "$work/game"
    program=$work/game/Outflank
fi
mkdir -p "$work/data"
echo '{"ints":{"Accepted":1},"texts":{}}' >"$work/data/preferences.json"
press=$(for ((i = 0; i < TRIPS; i++)); do printf 'PlayComputerButton,HomeButton,PromotionInterstitialClose,'; done)
frames=$(((PRESSES_PER_TRIP * TRIPS + 2) * 20))

echo "display $DISPLAY; $TRIPS trips ($frames frames) ..." >&2
SDL_AUDIO_DRIVER=dummy "$program" --data-dir "$work/data" --log-file "$work/log" --installed-apps= \
    --frames "$frames" --press "${press%,}" >/dev/null 2>&1 &
game_pid=$!
# Every scene load logs the screen's shape: the start-up scene and the menu, then a match and the menu each trip.
# grep -c prints 0 itself when nothing matches, and nothing when the log is not there yet.
trip() {
    local n
    n=$(grep -c '^Screen ratio' "$work/log" 2>/dev/null) || true
    echo $(( (${n:-0} - 2) / 2 ))
}
while kill -0 "$game_pid" 2>/dev/null; do
    rss=$(awk '/^VmRSS:/ { print $2 }' "/proc/$game_pid/status" 2>/dev/null || true)
    [[ -n $rss ]] && echo "$(trip) $rss" >>"$work/samples"
    sleep "$SAMPLE_SECONDS"
done
wait "$game_pid" || { echo "roundtrips.sh: the game failed" >&2; tail -n 20 "$work/log" >&2; exit 1; }
game_pid=

done_trips=$(trip)
(( done_trips >= TRIPS )) || { echo "roundtrips.sh: only $done_trips of $TRIPS trips were made" >&2; exit 1; }
# The last sample taken during a trip is the memory after it.
awk -v early="$EARLY_TRIP" -v trips="$TRIPS" '
    { after[$1] = $2; if ($2 > peak) peak = $2 }
    END {
        a = after[early]; b = after[trips - 1]; if (b == "") b = after[trips]
        printf "Round trips, menu to match and back with promotions on (resident memory)\n\n"
        printf "after trip %3d   %8.1f MiB\n", early, a / 1024
        printf "after trip %3d   %8.1f MiB   (%+.1f%%)\n", trips, b / 1024, 100 * (b - a) / a
        printf "peak             %8.1f MiB\n", peak / 1024
        for (t = 0; t <= trips; t += trips / 10) if (t in after) printf "  trip %3d: %.1f MiB\n", t, after[t] / 1024
    }' "$work/samples"
