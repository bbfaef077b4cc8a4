#!/usr/bin/env bash
# Game seconds the bot needs per level, for a sample across the six groups (or the levels given).
# Usage: bench/BallFit.Bench/Level/bot-times.sh [LEVEL...]
set -euo pipefail
root="$(cd "$(dirname "$0")/../../.." && pwd)"
dotnet build "$root/src/BallFit" -c Release -v q -nologo >/dev/null
levels=("$@")
[ ${#levels[@]} -gt 0 ] || levels=(1 25 50 75 100 120)
for n in "${levels[@]}"; do
  data="$(mktemp -d)"
  dotnet "$root/src/BallFit/bin/Release/net10.0/BallFit.dll" --level "$n" --autoplay --headless --data-dir "$data" || echo "level $n: not complete"
  rm -rf "$data"
done
