#!/usr/bin/env bash
# Measures what the game costs at rest: CPU time over 10 s, after it has settled, at the main menu (with the
# promotion banner) and in a match waiting for the player's tap. Usage: bench/idle.sh (needs Xvfb).
set -euo pipefail

SETTLE_SECONDS=5
MEASURE_SECONDS=10
root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
work=$(mktemp -d "${TMPDIR:-/tmp}/outflank-idle.XXXXXX")
trap 'rm -rf "$work"' EXIT

if [[ -z ${DISPLAY:-} ]]; then
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi

rid=linux-$(uname -m | sed -e 's/x86_64/x64/' -e 's/aarch64/arm64/')
echo "publishing Release (ReadyToRun) ..." >&2
dotnet publish "$root/src/Outflank/Outflank.csproj" -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true \
    --nologo -v q -o "$work/game" >"$work/build.log" 2>&1 || { cat "$work/build.log" >&2; exit 1; }

measure() { # label, extra arguments...
    local label=$1 data pid t1 t2 hz
    shift
    data=$(mktemp -d "$work/data.XXXXXX")
    # Consent on record, so the start goes straight to the menu.
    echo '{"ints":{"Accepted":1},"texts":{}}' >"$data/preferences.json"
    dotnet "$work/game/Outflank.dll" --data-dir "$data" --installed-apps= "$@" >/dev/null 2>&1 &
    pid=$!
    sleep "$SETTLE_SECONDS"
    t1=$(awk '{print $14 + $15}' "/proc/$pid/stat")
    sleep "$MEASURE_SECONDS"
    t2=$(awk '{print $14 + $15}' "/proc/$pid/stat")
    kill "$pid"
    hz=$(getconf CLK_TCK)
    awk -v a="$t1" -v b="$t2" -v hz="$hz" -v s="$MEASURE_SECONDS" -v l="$label" 'BEGIN { printf "%-36s %5.2f %% of a core\n", l, (b - a) * 100 / hz / s }'
}

measure "main menu, banner rotating"
measure "match waiting for a tap (two players)" --scene GAMEPLAY --two-players
measure "match waiting for a tap (computer)" --scene GAMEPLAY
