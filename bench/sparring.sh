#!/usr/bin/env bash
# Plays Outflank's GTP program at LEVEL against gtp-rhino at OPPONENT_LEVEL on 8x8, GAMES games (pairs of games
# from the same random four-ply opening, colours swapped within a pair), and prints wins, draws, losses and the
# mean disc difference from Outflank's side. Installs grhino from Debian when it is missing.
# usage: bench/sparring.sh LEVEL OPPONENT_LEVEL GAMES [SEED]
set -euo pipefail
if [[ $# -lt 3 ]]; then
  echo "usage: $0 LEVEL OPPONENT_LEVEL GAMES [SEED]" >&2
  exit 2
fi
level=$1 opponent=$2 games=$3 seed=${4:-1}
root=$(cd "$(dirname "$0")/.." && pwd)

rhino=$(command -v gtp-rhino || true)
[[ -z $rhino && -x /usr/games/gtp-rhino ]] && rhino=/usr/games/gtp-rhino
if [[ -z $rhino ]]; then
  echo "installing grhino" >&2
  apt-get update -qq >&2
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq grhino >&2
  rhino=/usr/games/gtp-rhino
fi

dotnet build "$root/src/Outflank.Gtp" -c Release -v q -nologo >&2
dotnet build "$root/bench/Outflank.Referee" -c Release -v q -nologo >&2
gtp="$root/src/Outflank.Gtp/bin/Release/net10.0/outflank-gtp --level $level"
referee="$root/bench/Outflank.Referee/bin/Release/net10.0/Outflank.Referee"

"$referee" --first "$gtp" --second "$rhino -l $opponent" --games "$games" --seed "$seed"
