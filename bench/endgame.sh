#!/usr/bin/env bash
# Solves positions 40 to 59 of the well-known endgame test set (bench/data/endgame-40-59.txt) on one core and on
# all cores, and prints each position's score, move, nodes, time and nodes a second, then the totals. Fails when
# a score or a best move differs from the published one.
# usage: bench/endgame.sh [FROM [TO]]   (THREADS=N for the second run, every core by default; TABLE_BITS=B, 22 by default)
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
from=${1:-40} to=${2:-59}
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
for t in 1 "$threads"; do
  echo
  "$out/bin/Outflank.Endgame" "$root/bench/data/endgame-40-59.txt" --from "$from" --to "$to" --threads "$t" --table-bits "$table_bits" || status=1
done
exit $status
