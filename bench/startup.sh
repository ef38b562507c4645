#!/usr/bin/env bash
# Start-up time and peak memory of the game against a bare SDL3 window program, both in C#.
#
# Builds both in Release, starts one Xvfb, then runs the bare window and the game (one frame, then
# quit) in turn, so that a machine that gets busier or quieter during the run affects all alike.
# Each program runs twice a round: with SDL's default renderer, and with its software renderer
# presenting straight to the window (the game's --renderer, the bare window's SDL hints). The game's
# own default (auto) picks software on a machine without a graphics device, so one of its two rows
# is what a player gets here. Each run is a whole process, from start to exit: wall time around it,
# peak resident memory from /usr/bin/time. The game gets a new empty data folder every run, so every
# run is a first start.
#
#   bench/startup.sh            20 runs of each
#   RUNS=50 bench/startup.sh    more runs
#
# Variables such as SDL_AUDIO_DRIVER pass through to both programs.
set -euo pipefail

RUNS=${RUNS:-20}
WARMUP_RUNS=1
SCREEN=1280x1024x24
XVFB_START_TRIES=200 # of XVFB_POLL_SECONDS each
XVFB_POLL_SECONDS=0.05

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)

work=$(mktemp -d "${TMPDIR:-/tmp}/outflank-startup.XXXXXX")
bare_program=("$work/bare-build/Outflank.BareWindow")
game_program=("$work/game-build/Outflank")
xvfb_pid=
cleanup() {
    if [[ -n $xvfb_pid ]]; then
        kill "$xvfb_pid" 2>/dev/null || true
        wait "$xvfb_pid" 2>/dev/null || true
    fi
    rm -rf "$work"
}
trap cleanup EXIT
trap 'exit 130' INT TERM

install_missing() { # command, Debian package
    command -v "$1" >/dev/null 2>&1 && return
    if [[ $(id -u) -ne 0 ]]; then
        echo "startup.sh: $1 is missing; install the Debian package '$2'" >&2
        exit 1
    fi
    echo "installing $2 ..." >&2
    apt-get install -y -qq "$2" >/dev/null 2>&1 || { apt-get update -qq && apt-get install -y -qq "$2" >/dev/null; }
}
install_missing Xvfb xvfb
install_missing /usr/bin/time time

# Both are published the way the game ships: compiled ahead of time to one native program each, so the figures
# are the programs' own starts and not a JIT compiler's. (RUNTIME=r2r publishes both ReadyToRun on the shared
# runtime instead, for comparison.)
rid=linux-$(uname -m | sed -e 's/x86_64/x64/' -e 's/aarch64/arm64/')
if [[ ${RUNTIME:-native} == r2r ]]; then
    echo "publishing Release (ReadyToRun) ..." >&2
    publish() { dotnet publish "$1" -c Release -r "$rid" --self-contained false -p:PublishAot=false -p:PublishReadyToRun=true --nologo -v q -o "$2"; }
    bare_program=(dotnet "$work/bare-build/Outflank.BareWindow.dll")
    game_program=(dotnet "$work/game-build/Outflank.dll")
else
    echo "publishing Release (native) ..." >&2
    publish() { dotnet publish "$1" -c Release -r "$rid" -p:PublishAot=true --nologo -v q -o "$2"; }
fi
publish "$root/bench/Outflank.BareWindow/Outflank.BareWindow.csproj" "$work/bare-build" >"$work/build.log" 2>&1 \
    && publish "$root/src/Outflank/Outflank.csproj" "$work/game-build" >>"$work/build.log" 2>&1 \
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

run_count=0
measure() { # results file, command...
    local results=$1 start end
    shift
    run_count=$((run_count + 1))
    start=$(date +%s%N)
    if ! /usr/bin/time -f %M -o "$work/rss" "$@" >"$work/output" 2>&1; then
        cat "$work/output" >&2
        echo "startup.sh: failed: $*" >&2
        exit 1
    fi
    end=$(date +%s%N)
    [[ -n $results ]] && echo "$(((end - start) / 1000)) $(tail -n1 "$work/rss")" >>"$results"
    return 0
}
run_bare() { measure "$1" "${bare_program[@]}"; }
run_bare_software() { SDL_RENDER_DRIVER=software SDL_FRAMEBUFFER_ACCELERATION=0 measure "$1" "${bare_program[@]}"; }
run_game() { # results file, renderer
    local data=$work/data-$run_count
    measure "$1" "${game_program[@]}" --frames 1 --renderer "$2" --data-dir "$data" --log-file "$data.log"
}

echo "display $DISPLAY; $WARMUP_RUNS warm-up and $RUNS measured rounds ..." >&2
for ((i = 0; i < WARMUP_RUNS; i++)); do run_bare ""; run_game "" gpu; run_game "" software; done
for ((i = 0; i < RUNS; i++)); do
    run_bare "$work/bare-gpu"
    run_game "$work/game-gpu" gpu
    run_bare_software "$work/bare-software"
    run_game "$work/game-software" software
done

# Column 1: microseconds; column 2: KiB. Nearest-rank percentiles.
percentile() { # file, column, percent
    sort -n -k"$2","$2" "$1" | awk -v col="$2" -v p="$3" '
        { v[NR] = $col }
        END { r = int((p * NR + 99) / 100); if (r < 1) r = 1; print v[r] }'
}
row() { # label, results file
    printf '%s %s %s %s\n' "$1" "$(percentile "$2" 1 50)" "$(percentile "$2" 1 90)" "$(percentile "$2" 2 50)"
}
auto=$(ls /dev/dri/renderD* >/dev/null 2>&1 && echo gpu || echo software) # the rule of --renderer auto on Linux

{
    row bare-gpu "$work/bare-gpu"
    row game-gpu "$work/game-gpu"
    row bare-software "$work/bare-software"
    row game-software "$work/game-software"
} | awk -v runs="$RUNS" -v screen="$SCREEN" -v auto="$auto" '
    function s(us) { return sprintf("%.3f s", us / 1e6) }
    function ds(us) { return sprintf("%+.3f s", us / 1e6) }
    function m(kib) { return sprintf("%.1f MiB", kib / 1024) }
    function dm(kib) { return sprintf("%+.1f MiB", kib / 1024) }
    function line(label, k) { printf "%-34s %14s %14s %18s\n", label, s(med[k]), s(p90[k]), m(rss[k]) }
    function diff(label, a, b) { printf "%-34s %14s %14s %18s\n", label, ds(med[a] - med[b]), ds(p90[a] - p90[b]), dm(rss[a] - rss[b]) }
    { med[$1] = $2; p90[$1] = $3; rss[$1] = $4 }
    END {
        printf "Start-up, %d rounds, under Xvfb %s (whole process, --frames 1)\n\n", runs, screen
        printf "%-34s %14s %14s %18s\n", "", "median start", "p90 start", "median peak RSS"
        line("bare SDL3 window, default renderer", "bare-gpu")
        line("Outflank, --renderer gpu", "game-gpu")
        line("bare SDL3 window, software", "bare-software")
        line("Outflank, --renderer software", "game-software")
        printf "\nOn this machine the game picks %s by default (--renderer auto).\n", auto
        diff("Outflank (auto) - bare, default", "game-" auto, "bare-gpu")
        diff("same renderer, gpu", "game-gpu", "bare-gpu")
        diff("same renderer, software", "game-software", "bare-software")
    }'
