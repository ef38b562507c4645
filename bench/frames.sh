#!/usr/bin/env bash
# What a drawn frame costs: an 8x8 match drawn 600 frames in a row (every frame drawn, as while pieces fly and
# flip), with each renderer. The figure is the difference from a one-frame run, divided by 600: wall time (the main
# thread's frame) and CPU time (all threads, which is what a battery pays).
# Usage: bench/frames.sh (needs Xvfb).
set -euo pipefail

FRAMES=600
REPEATS=3
source "$(dirname "${BASH_SOURCE[0]}")/common.sh"
need_display "$0" "$@"
work=$(mktemp -d "${TMPDIR:-/tmp}/outflank-frames.XXXXXX")
trap 'rm -rf "$work"' EXIT
command -v /usr/bin/time >/dev/null || { echo "frames.sh: install the Debian package 'time'" >&2; exit 1; }

publish_game "$work/game"

run() { # renderer, frames -> "wall cpu" in seconds
    local data
    data=$(mktemp -d "$work/data.XXXXXX")
    /usr/bin/time -f "%e %U %S" -o "$work/time" "$work/game/Outflank" --renderer "$1" --scene GAMEPLAY \
        --board-size 8 --frames "$2" --data-dir "$data" >/dev/null 2>&1
    awk '{ printf "%s %.2f\n", $1, $2 + $3 }' "$work/time"
}

printf '%-10s %22s %22s\n' renderer "wall per frame" "CPU per frame"
for renderer in gpu software; do
    run "$renderer" 1 >/dev/null # the art cache of this build
    best_wall="" best_cpu=""
    for ((i = 0; i < REPEATS; i++)); do
        read -r w1 c1 < <(run "$renderer" 1)
        read -r wn cn < <(run "$renderer" $((FRAMES + 1)))
        wall=$(awk -v a="$wn" -v b="$w1" -v n="$FRAMES" 'BEGIN { printf "%.2f", (a - b) * 1000 / n }')
        cpu=$(awk -v a="$cn" -v b="$c1" -v n="$FRAMES" 'BEGIN { printf "%.2f", (a - b) * 1000 / n }')
        if [[ -z $best_wall ]] || awk -v a="$wall" -v b="$best_wall" 'BEGIN { exit !(a < b) }'; then best_wall=$wall; best_cpu=$cpu; fi
    done
    printf '%-10s %19s ms %19s ms\n' "$renderer" "$best_wall" "$best_cpu"
done
echo "(best of $REPEATS; each a run of $FRAMES frames less a run of one)"
