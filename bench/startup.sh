#!/usr/bin/env bash
# Start-up: time to the first paint and resident memory 3 s after launch, measured from outside the same way for
# the game, a bare SDL3 window and, when it is installed, GNOME's Iagno (Debian package iagno), side by side.
#
# Everything runs under one Xvfb, interleaved round by round, so a machine that gets busier or quieter during the
# run affects all alike. bench/Outflank.FirstPaint starts each program, notes when its window maps and when the
# window first shows a picture, and reads the program's resident memory at 3 s. Rows:
#   first start   the game with a new data folder and an empty cache folder (every new install and user): it
#                 opens on the consent panel; Iagno with a new home folder
#   later start   the same again with the folders the first start left, the game's with consent on record, so
#                 that it opens on the main menu as it does for a returning player
# The bare window paints one colour and quits at once, so it has no memory figure.
#
#   bench/startup.sh            10 rounds
#   RUNS=30 bench/startup.sh    more rounds
#   SCREEN=3840x2160x24 SDL_VIDEO_X11_SCALING_FACTOR=2 IAGNO=none bench/startup.sh
#                               a dense display: the game's first window is 1080x1920 (GAME_ARGS adds options)
set -euo pipefail

RUNS=${RUNS:-10}
HOLD_SECONDS=3
SCREEN=${SCREEN:-1280x1024x24}
GAME_ARGS=${GAME_ARGS:-}
XVFB_START_TRIES=200 # of XVFB_POLL_SECONDS each
XVFB_POLL_SECONDS=0.05
IAGNO=${IAGNO:-/usr/games/iagno}

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
work=$(mktemp -d "${TMPDIR:-/tmp}/outflank-startup.XXXXXX")
xvfb_pid=
bus_pid=
cleanup() {
    [[ -n $bus_pid ]] && kill "$bus_pid" 2>/dev/null || true
    if [[ -n $xvfb_pid ]]; then
        kill "$xvfb_pid" 2>/dev/null || true
        wait "$xvfb_pid" 2>/dev/null || true
    fi
    rm -rf "$work"
}
trap cleanup EXIT
trap 'exit 130' INT TERM

install_missing() { # path or command, Debian package
    command -v "$1" >/dev/null 2>&1 && return 0
    [[ $(id -u) -eq 0 ]] || return 1
    echo "installing $2 ..." >&2
    apt-get install -y -qq "$2" >/dev/null 2>&1 || { apt-get update -qq && apt-get install -y -qq "$2" >/dev/null 2>&1; }
}
install_missing Xvfb xvfb || { echo "startup.sh: Xvfb is missing; install the Debian package 'xvfb'" >&2; exit 1; }
install_missing "$IAGNO" iagno || true
[[ -x $IAGNO ]] || echo "startup.sh: no $IAGNO (Debian package iagno): measuring without it" >&2

# The game and the bare window are published as they ship, compiled ahead of time; the probe only watches.
rid=linux-$(uname -m | sed -e 's/x86_64/x64/' -e 's/aarch64/arm64/')
echo "publishing Release (native) ..." >&2
publish() { dotnet publish "$1" -c Release -r "$rid" --nologo -v q -o "$2"; }
{ publish "$root/bench/Outflank.BareWindow/Outflank.BareWindow.csproj" "$work/bare" \
    && publish "$root/src/Outflank/Outflank.csproj" "$work/game" \
    && dotnet build "$root/bench/Outflank.FirstPaint/Outflank.FirstPaint.csproj" -c Release --nologo -v q -o "$work/probe"; } >"$work/build.log" 2>&1 \
    || { cat "$work/build.log" >&2; echo "startup.sh: the build failed" >&2; exit 1; }

# -displayfd picks a free display and writes its number once the server accepts connections.
Xvfb -displayfd 3 -screen 0 "$SCREEN" -nolisten tcp 3>"$work/display" 2>"$work/xvfb.log" &
xvfb_pid=$!
for ((try = 0; try < XVFB_START_TRIES; try++)); do
    [[ -s $work/display ]] && break
    kill -0 "$xvfb_pid" 2>/dev/null || { cat "$work/xvfb.log" >&2; echo "startup.sh: Xvfb did not start" >&2; exit 1; }
    sleep "$XVFB_POLL_SECONDS"
done
[[ -s $work/display ]] || { echo "startup.sh: Xvfb did not report a display" >&2; exit 1; }
export DISPLAY=:$(head -n1 "$work/display")
unset WAYLAND_DISPLAY
export SDL_AUDIO_DRIVER=dummy
# Iagno looks for a session bus at start; one for the whole run, as a desktop has, so its figures do not include
# the wait for one that is not there.
if [[ -x $IAGNO ]] && command -v dbus-daemon >/dev/null; then
    dbus-daemon --session --fork --print-address=4 --print-pid=5 4>"$work/bus" 5>"$work/bus.pid"
    bus_pid=$(cat "$work/bus.pid")
    export DBUS_SESSION_BUS_ADDRESS=$(head -n1 "$work/bus")
fi

probe() { # results file, command...
    local results=$1 line
    shift
    line=$(dotnet "$work/probe/Outflank.FirstPaint.dll" --hold "$HOLD_SECONDS" "$@") \
        || { echo "startup.sh: no first paint from: $*" >&2; exit 1; }
    echo "$line" >>"$results"
}
# The bare window presents one frame and quits at once: now and then it is gone before the probe sees the frame,
# and that run is left out (and counted).
bare() {
    local line
    if line=$(dotnet "$work/probe/Outflank.FirstPaint.dll" --hold 0 "$work/bare/Outflank.BareWindow"); then echo "$line" >>"$1"
    else echo missed >>"$work/bare-missed"; fi
}
game() { # results file, round folder
    # shellcheck disable=SC2086 # GAME_ARGS is a list of options
    XDG_CACHE_HOME=$2/cache probe "$1" "$work/game/Outflank" --data-dir "$2/data" --log-file "$2/log" $GAME_ARGS
}
iagno() { # results file, round folder
    mkdir -p "$2/home"
    HOME=$2/home XDG_CONFIG_HOME=$2/home/.config XDG_CACHE_HOME=$2/home/.cache probe "$1" "$IAGNO"
}

echo "display $DISPLAY; 1 warm-up and $RUNS measured rounds ..." >&2
for ((i = 0; i <= RUNS; i++)); do
    round=$work/round-$i
    mkdir -p "$round"
    keep=$work; ((i == 0)) && keep=$work/warm-up && mkdir -p "$keep"
    bare "$keep/r-bare"
    game "$keep/r-game-first" "$round"
    echo '{"ints":{"Accepted":1},"texts":{}}' >"$round/data/preferences.json"
    game "$keep/r-game-later" "$round"
    if [[ -x $IAGNO ]]; then
        iagno "$keep/r-iagno-first" "$round"
        iagno "$keep/r-iagno-later" "$round"
    fi
    rm -rf "$round"
done

# Columns: map ms, paint ms, KiB. Nearest-rank percentiles.
percentile() { # file, column, percent
    sort -n -k"$2","$2" "$1" | awk -v col="$2" -v p="$3" '{ v[NR] = $col } END { r = int((p * NR + 99) / 100); if (r < 1) r = 1; print v[r] }'
}
row() { # label, results file
    [[ -s $2 ]] || return 0
    printf '%-30s %10.0f ms %10.0f ms %12s\n' "$1" "$(percentile "$2" 2 50)" "$(percentile "$2" 2 90)" \
        "$(awk -v k="$(percentile "$2" 3 50)" 'BEGIN { if (k > 0) printf "%.1f MiB", k / 1024; else print "-" }')"
}
printf 'Start-up, %d rounds under Xvfb %s: launch to first paint, and resident memory %d s after launch\n\n' "$RUNS" "$SCREEN" "$HOLD_SECONDS"
printf '%-30s %13s %13s %12s\n' "" "median paint" "p90 paint" "memory"
row "bare SDL3 window" "$work/r-bare"
if [[ -s $work/bare-missed ]]; then echo "  (the bare window's frame was missed in $(wc -l <"$work/bare-missed") runs, left out)"; fi
row "Outflank, first start" "$work/r-game-first"
row "Outflank, later start (menu)" "$work/r-game-later"
row "Iagno, first start" "$work/r-iagno-first"
row "Iagno, later start" "$work/r-iagno-later"
exit 0
