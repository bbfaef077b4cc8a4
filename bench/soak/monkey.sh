#!/usr/bin/env bash
# Random play over random levels: SEEDS runs (default 10) of FRAMES frames (default 100000), each
# headless on a fresh data folder, starting on a level drawn from its seed, and each played again in a
# second process, which must end with the same digest (the summary line, down to the last bit of every
# piece). Then WINDOW_SEEDS runs (default 2) of WINDOW_FRAMES frames (default 50000) in the window under
# a private Xvfb, with --fixed-step so that they too can be replayed, each likewise played twice.
# At most MONKEY_JOBS processes (default 4) run at once. Every second (or every MONKEY_RSS_INTERVAL
# seconds) the resident memory of each run is sampled; a run's second line gives the samples at a
# fifth, half and the end of its run and the peak, so a flat line means no leak. Prints each run's
# summary or its first broken rule, then the totals.
#   bash bench/soak/monkey.sh [SEEDS] [FRAMES] [FIRST_SEED]
#   WINDOW_SEEDS=0 MONKEY_JOBS=2 nice -n 10 bash bench/soak/monkey.sh 10 1000000
set -uo pipefail
cd "$(dirname "$0")/../.."
seeds="${1:-10}"
frames="${2:-100000}"
first="${3:-1}"
window_seeds="${WINDOW_SEEDS:-2}"
window_frames="${WINDOW_FRAMES:-50000}"
jobs_at_once="${MONKEY_JOBS:-4}"
interval="${MONKEY_RSS_INTERVAL:-1}"
out="$(mktemp -d)"
trap 'rm -rf "$out"; [[ -n "${xvfb_pid:-}" ]] && kill "$xvfb_pid" 2>/dev/null' EXIT

dotnet build -c Release src/BallFit -v q -nologo >/dev/null || exit 1
# A copy of the build, so that a build made while the runs go on cannot mix two versions in one figure.
cp -r src/BallFit/bin/Release/net10.0 "$out/bin"
cp -r levels "$out/levels"
dll=$out/bin/BallFit.dll

level_of() { echo $(( ($1 * 7919) % 120 + 1 )); }

# NAME ARGS...: one run, its memory sampled, its summary in $out/NAME.out.
run() {
  local name=$1; shift
  dotnet "$dll" "$@" >"$out/$name.out" 2>"$out/$name.err" &
  local pid=$! start
  start=$(date +%s)
  while kb=$(awk '/^VmRSS:/ { print $2 }' "/proc/$pid/status" 2>/dev/null) && [[ -n "$kb" ]]; do
    echo "$(( $(date +%s) - start )) $kb" >>"$out/$name.rss"
    sleep "$interval"
  done
  wait "$pid"; echo $? >"$out/$name.code"
}

running=()
# Starts a run once fewer than MONKEY_JOBS are under way (Xvfb, also a child, is not counted).
queue() {
  while :; do
    local alive=() p
    for p in "${running[@]}"; do kill -0 "$p" 2>/dev/null && alive+=("$p"); done
    running=("${alive[@]}")
    (( ${#running[@]} < jobs_at_once )) && break
    sleep 1
  done
  run "$@" &
  running+=($!)
}

for seed in $(seq "$first" $((first + seeds - 1))); do
  for pass in 1 2; do queue "h$seed-$pass" --monkey "$frames" --seed "$seed" --headless --level "$(level_of "$seed")"; done
done
if (( window_seeds > 0 )); then
  command -v Xvfb >/dev/null || { echo "the window runs need Xvfb (apt-get install -y xvfb)"; exit 1; }
  exec 3> >(cat > "$out/display")
  Xvfb -displayfd 3 -screen 0 1280x800x24 -nolisten tcp -noreset >"$out/xvfb.log" 2>&1 & xvfb_pid=$!
  for _ in $(seq 200); do [[ -s "$out/display" ]] && break; sleep 0.05; done
  exec 3>&-
  [[ -s "$out/display" ]] || { echo "Xvfb did not start"; exit 1; }
  export DISPLAY=":$(head -1 "$out/display")" LIBGL_ALWAYS_SOFTWARE=1 XDG_CONFIG_HOME="$out/config" HOME="$out"
  for seed in $(seq "$first" $((first + window_seeds - 1))); do
    for pass in 1 2; do queue "w$seed-$pass" --monkey "$window_frames" --seed "$seed" --fixed-step --level "$(level_of "$seed")"; done
  done
fi
for p in "${running[@]}"; do wait "$p"; done

broken=0 differ=0
# KIND SEED COUNT-FRAMES
report() {
  local kind=$1 seed=$2 n=$3 name code summary replay rss
  name="$kind$seed-1"
  code=$(cat "$out/$name.code")
  rss="no samples"
  if [[ -s "$out/$name.rss" ]]; then
    # Samples at a fifth of the run (past the start-up), at half and at the end, in MB.
    rss=$(awk '{ kb[NR] = $2; if ($2 > peak) peak = $2 } END { n = NR; a = int(n / 5) + 1; b = int(n / 2) + 1;
      printf "RSS %.0f MB at a fifth of the run, %.0f MB at half, %.0f MB at the end, peak %.0f MB (%d samples)",
        kb[a] / 1024, kb[b] / 1024, kb[n] / 1024, peak / 1024, n }' "$out/$name.rss")
  fi
  local where="seed $seed (level $(level_of "$seed"), $([[ $kind == h ]] && echo headless || echo window), $n frames)"
  if (( code == 0 )); then
    summary=$(grep -h '^Monkey' "$out/$name.out")
    echo "$where: $(sed 's/^Monkey seed [0-9]*: //' <<<"$summary")"
  else
    broken=$((broken + 1))
    summary=$(grep -h '^Monkey' "$out/$name.err" || tail -3 "$out/$name.err")
    echo "$where: EXIT $code: $summary"
  fi
  replay=$(grep -h '^Monkey' "$out/$kind$seed-2.out" "$out/$kind$seed-2.err" 2>/dev/null)
  if [[ "$replay" != "$summary" ]]; then
    differ=$((differ + 1))
    echo "    the replay differs: $replay"
  fi
  echo "    $rss"
}
for seed in $(seq "$first" $((first + seeds - 1))); do report h "$seed" "$frames"; done
for seed in $(seq "$first" $((first + window_seeds - 1))); do report w "$seed" "$window_frames"; done
echo "monkey runs: $seeds x $frames frames headless, $window_seeds x $window_frames in the window, each replayed; broken: $broken, replays that differ: $differ"
(( broken == 0 && differ == 0 ))
