#!/usr/bin/env bash
# Measures what the game costs at rest: CPU time over 10 s, after it has settled, at the main menu (with the
# promotion banner), with the options dialog open, and in a match waiting for the player's tap. The demo banner
# changes every 15 s, and a window that holds a change pays for its download and a few frames.
# Usage: bench/idle.sh (needs Xvfb and xdotool).
set -euo pipefail

SETTLE_SECONDS=5
MEASURE_SECONDS=10
source "$(dirname "${BASH_SOURCE[0]}")/common.sh"
need_display "$0" "$@"
work=$(mktemp -d "${TMPDIR:-/tmp}/outflank-idle.XXXXXX")
trap 'rm -rf "$work"' EXIT

publish_game "$work/game"

measure() { # label, button to click first (or -), extra arguments...
    local label=$1 click=$2 data pid t1 t2 hz line x y
    shift 2
    data=$(mktemp -d "$work/data.XXXXXX")
    # Consent on record, so the start goes straight to the menu.
    echo '{"ints":{"Accepted":1},"texts":{}}' >"$data/preferences.json"
    "$work/game/Outflank" --data-dir "$data" --installed-apps= --layout-dump "$data/layout" "$@" >/dev/null 2>&1 &
    pid=$!
    sleep "$SETTLE_SECONDS"
    if [[ $click != - ]]; then
        # Open a dialog the way a player does: a click in the middle of its button, found in the layout dump.
        line=$(grep "\"name\":\"$click\"" "$data/layout" | head -n1)
        x=$(sed -E 's/.*"x":([0-9.]+).*"width":([0-9.]+).*/\1 \2/' <<<"$line" | awk '{ printf "%d", $1 + $2 / 2 }')
        y=$(sed -E 's/.*"y":([0-9.]+).*"height":([0-9.]+).*/\1 \2/' <<<"$line" | awk '{ printf "%d", $1 + $2 / 2 }')
        xdotool search --sync --pid "$pid" --onlyvisible >/dev/null 2>&1 || true
        xdotool mousemove "$x" "$y" click 1
        sleep "$SETTLE_SECONDS"
    fi
    t1=$(awk '{print $14 + $15}' "/proc/$pid/stat")
    sleep "$MEASURE_SECONDS"
    t2=$(awk '{print $14 + $15}' "/proc/$pid/stat")
    kill "$pid"
    hz=$(getconf CLK_TCK)
    awk -v a="$t1" -v b="$t2" -v hz="$hz" -v s="$MEASURE_SECONDS" -v l="$label" 'BEGIN { printf "%-36s %5.2f %% of a core\n", l, (b - a) * 100 / hz / s }'
}

measure "main menu, banner rotating" -
measure "options dialog open" OptionsButton
measure "match waiting for a tap (two players)" - --scene GAMEPLAY --two-players
measure "match waiting for a tap (computer)" - --scene GAMEPLAY
