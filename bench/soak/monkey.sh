#!/usr/bin/env bash
# Random play over random levels: SEEDS runs (default 10) of FRAMES frames (default 100000), all at once,
# each headless on a fresh data folder, starting on a level drawn from its seed. Every second (or every
# MONKEY_RSS_INTERVAL seconds) the resident memory of each run is sampled; a run's second line gives the
# samples at a fifth, half and the end of its run and the peak, so a flat line means no leak. Prints each
# run's summary or its first broken rule, then the totals.
#   bash bench/soak/monkey.sh [SEEDS] [FRAMES] [FIRST_SEED]
set -uo pipefail
cd "$(dirname "$0")/../.."
seeds="${1:-10}"
frames="${2:-100000}"
first="${3:-1}"
interval="${MONKEY_RSS_INTERVAL:-1}"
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
    # Samples at a fifth of the run (past the start-up), at half and at the end, in MB.
    rss=$(awk '{ kb[NR] = $2; if ($2 > peak) peak = $2 } END { n = NR; a = int(n / 5) + 1; b = int(n / 2) + 1;
      printf "RSS %.0f MB at a fifth of the run, %.0f MB at half, %.0f MB at the end, peak %.0f MB (%d samples)",
        kb[a] / 1024, kb[b] / 1024, kb[n] / 1024, peak / 1024, n }' "$out/$seed.rss")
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
