#!/usr/bin/env bash
# The bot plays every level headless, JOBS at a time (default: one per core), each on a fresh data folder.
# Prints per group of twenty the bot's game time (sum and slowest level) and the wall time the group's
# runs took, then every level that was not completed with what the game said.
#   bash bench/soak/all-levels.sh [JOBS] [MODE]      MODE: pieces (default), keys or hints
set -uo pipefail
cd "$(dirname "$0")/../.."
jobs="${1:-$(nproc)}"
mode="${2:-pieces}"
out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT

dotnet build -c Release src/BallFit -v q -nologo >/dev/null || exit 1
export dll="$PWD/src/BallFit/bin/Release/net10.0/BallFit.dll" out mode

play() {
  n="$1"
  start=$(date +%s.%N)
  dotnet "$dll" --level "$n" --autoplay "$mode" --headless --data-dir "$out/data-$n" >"$out/$n.log" 2>&1
  echo "$? $(echo "$(date +%s.%N) - $start" | bc)" >"$out/$n.result"
  rm -rf "$out/data-$n"
}
export -f play

wall_start=$(date +%s.%N)
seq 1 120 | xargs -P "$jobs" -I{} bash -c 'play {}'
wall=$(echo "$(date +%s.%N) - $wall_start" | bc)

completed=0 failures=""
for group in 0 1 2 3 4 5; do
  game=0 slowest=0 slowest_level=0 wall_sum=0 done_in_group=0
  for n in $(seq $((group * 20 + 1)) $((group * 20 + 20))); do
    read -r code seconds <"$out/$n.result"
    wall_sum=$(echo "$wall_sum + $seconds" | bc)
    if [[ "$code" == 0 ]]; then
      done_in_group=$((done_in_group + 1))
      t=$(grep -oE 'after [0-9.]+ s' "$out/$n.log" | grep -oE '[0-9.]+' || echo 0)
      game=$(echo "$game + $t" | bc)
      if (( $(echo "$t > $slowest" | bc) )); then slowest=$t slowest_level=$n; fi
    else
      failures+="level $n (exit $code): $(tail -1 "$out/$n.log")"$'\n'
    fi
  done
  completed=$((completed + done_in_group))
  printf 'group %d (levels %3d-%3d): %2d/20 completed, game time %7.1f s (slowest: level %d, %.1f s), wall time of its runs %6.1f s\n' \
    $((group + 1)) $((group * 20 + 1)) $((group * 20 + 20)) "$done_in_group" "$game" "$slowest_level" "$slowest" "$wall_sum"
done
printf 'all levels: %d/120 completed by the bot (%s), %.1f s wall time with %d jobs\n' "$completed" "$mode" "$wall" "$jobs"
[[ -n "$failures" ]] && printf 'failures:\n%s' "$failures"
(( completed == 120 ))
