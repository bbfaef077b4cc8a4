#!/usr/bin/env bash
# Bytes the whole game process allocates a frame, on average over frames FROM..TO of a level left
# alone: headless, and in the window under Xvfb (started here when DISPLAY is unset). Read from the
# process's own count of allocated bytes (BALLFIT_FRAME_STATS), so every thread is in it.
#   bash bench/BallFit.Bench/Level/frame-allocations.sh [LEVEL] [FROM] [TO]
set -euo pipefail
cd "$(dirname "$0")/../../.."
level="${1:-5}"
from="${2:-300}"
to="${3:-2300}"
out="$(mktemp -d)"
trap 'rm -rf "$out"; [[ -n "${xvfb_pid:-}" ]] && kill "$xvfb_pid" 2>/dev/null || true' EXIT

source bench/display.sh
use_display "$out"

dotnet build -c Release src/BallFit -v q -nologo >/dev/null
mkdir -p "$out/config/ballfit"
echo '{ "Width": 1280, "Height": 800, "Fullscreen": false }' > "$out/config/ballfit/window.json"

run() {
  local name="$1"; shift
  BALLFIT_FRAME_STATS="$out/$name" XDG_CONFIG_HOME="$out/config" HOME="$out" \
    dotnet src/BallFit/bin/Release/net10.0/BallFit.dll --level "$level" --frames "$to" --data-dir "$out/data.$name" "$@" >/dev/null 2>&1
  # Frame n is line n + 2; its second field is the process's allocated bytes at its end.
  awk -v from="$from" -v to="$to" -v name="$name" '
    NR == from + 2 { a = $2 } NR == to + 2 { b = $2 }
    END { printf "%-10s %12.1f bytes a frame over frames %d-%d\n", name, (b - a) / (to - from), from, to }' "$out/$name"
}
run headless --headless
run window --fixed-step
