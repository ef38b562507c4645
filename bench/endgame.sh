#!/usr/bin/env bash
# Solves positions 40 to 59 of the well-known endgame test set (bench/data/endgame-40-59.txt) on one core and on
# all cores, and prints each position's score, move, nodes, time and nodes a second, then the totals. Fails when
# a score or a best move differs from the published one.
# usage: bench/endgame.sh [FROM [TO]]
#   THREADS=N      threads of the second run (every core by default)
#   ONE_CORE_TO=K  the one-core run stops at position K (positions 53 to 58 take minutes each on one core)
#   TABLE_BITS=B   a table of 2^B entries of 32 bytes (22 by default: 128 MiB)
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
from=${1:-40} to=${2:-59}
one_core_to=${ONE_CORE_TO:-$to}
threads=${THREADS:-$(nproc)}
table_bits=${TABLE_BITS:-22}
rid=linux-$(uname -m | sed -e 's/x86_64/x64/' -e 's/aarch64/arm64/')

out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
# Compiled ahead of time for this machine's processor, so that every position runs at full speed from its start.
echo "publishing the solver program (native, for this processor) ..." >&2
dotnet publish "$root/bench/Outflank.Endgame" -c Release -r "$rid" -p:IlcInstructionSet=native --nologo -v q -o "$out/bin" \
  >"$out/build.log" 2>&1 || { cat "$out/build.log" >&2; exit 1; }

status=0
echo "$(date -u +%Y-%m-%d), $(nproc) cores, load average $(cut -d' ' -f1-3 /proc/loadavg)"
run() {
  echo
  "$out/bin/Outflank.Endgame" "$root/bench/data/endgame-40-59.txt" --from "$from" --to "$2" --threads "$1" --table-bits "$table_bits" || status=1
}
run 1 "$one_core_to"
run "$threads" "$to"

exit $status
