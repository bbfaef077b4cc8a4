#!/usr/bin/env bash
# Random play over random levels: SEEDS runs (default 10) of FRAMES frames (default 100000), all at once,
# each headless on a fresh data folder, starting on a level drawn from its seed. Every few seconds the
# resident memory of each run is sampled; a run's line gives its first and last samples and the peak,
# so a flat line means no leak. Prints each run's summary or its first broken rule, then the totals.
#   bash bench/soak/monkey.sh [SEEDS] [FRAMES] [FIRST_SEED]
set -uo pipefail
cd "$(dirname "$0")/../.."
seeds="${1:-10}"
frames="${2:-100000}"
first="${3:-1}"
interval=3
out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT

dotnet build -c Release src/BallFit -v q -nologo >/dev/null || exit 1
dll=src/BallFit/bin/Release/net10.0/BallFit.dll

declare -A pids levels
for seed in $(seq "$first" $((first + seeds - 1))); do
  level=$(( (seed * 7919) % 120 + 1 ))
  levels[$seed]=$level
  dotnet "$dll" --monkey "$frames" --seed "$seed" --headless --level "$level" >"$out/$seed.out" 2>"$out/$seed.err" &
  pids[$seed]=$!
done

start=$(date +%s)
while :; do
  running=0
  for seed in "${!pids[@]}"; do
    pid=${pids[$seed]}
    if kb=$(awk '/^VmRSS:/ { print $2 }' "/proc/$pid/status" 2>/dev/null) && [[ -n "$kb" ]]; then
      echo "$(( $(date +%s) - start )) $kb" >>"$out/$seed.rss"
      running=$((running + 1))
    fi
  done
  (( running == 0 )) && break
  sleep "$interval"
done

broken=0
for seed in $(seq "$first" $((first + seeds - 1))); do
  wait "${pids[$seed]}"; code=$?
  rss="no samples"
  if [[ -s "$out/$seed.rss" ]]; then
    # First sample after the start-up (the second), the last one, and the peak, in MB.
    rss=$(awk 'NR == 2 { first = $2 } { last = $2; if ($2 > peak) peak = $2 } END { if (first == "") first = last;
      printf "RSS %.0f MB after start-up, %.0f MB at the end, peak %.0f MB, over %d samples", first / 1024, last / 1024, peak / 1024, NR }' "$out/$seed.rss")
  fi
  if (( code == 0 )); then
    echo "seed $seed (level ${levels[$seed]}): $(grep -h '^Monkey' "$out/$seed.out" | sed 's/^Monkey seed [0-9]*: //')"
  else
    broken=$((broken + 1))
    echo "seed $seed (level ${levels[$seed]}): EXIT $code: $(grep -h '^Monkey' "$out/$seed.err" || tail -3 "$out/$seed.err")"
  fi
  echo "    $rss"
done
echo "monkey runs: $seeds x $frames frames, broken: $broken"
(( broken == 0 ))
