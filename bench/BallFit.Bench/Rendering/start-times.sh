#!/usr/bin/env bash
# Process start to the first presented frame: the game opening a real level (as built for
# `dotnet run -c Release`, and as published) beside the bare raylib loop, interleaved in one run under
# one Xvfb (started here when DISPLAY is unset). Also the wall time from launch to exit of a one-frame run.
#   bash bench/BallFit.Bench/Rendering/start-times.sh [RUNS] [LEVEL]
set -euo pipefail
cd "$(dirname "$0")/../../.."
runs="${1:-7}"
level="${2:-37}"
out="$(mktemp -d)"
trap 'rm -rf "$out"; [[ -n "${xvfb_pid:-}" ]] && kill "$xvfb_pid" 2>/dev/null || true' EXIT

source bench/display.sh
use_display "$out"

# Publish first: its own build puts the plain assemblies back into bin/, which the next build replaces.
dotnet publish -c Release src/BallFit -o "$out/published" -v q -nologo >/dev/null
dotnet build -c Release src/BallFit -v q -nologo >/dev/null
dotnet build -c Release bench/raylib-bare -v q -nologo >/dev/null
mkdir -p "$out/config/ballfit"
echo '{ "Width": 1280, "Height": 800, "Fullscreen": false }' > "$out/config/ballfit/window.json"

# Each run writes its first-frame time (first line of the stats file); the wall time goes beside it.
timed() {
  local name="$1" i="$2"; shift 2
  local t0 t1
  t0="$(date +%s.%N)"
  BALLFIT_FRAME_STATS="$out/$name.$i" XDG_CONFIG_HOME="$out/config" HOME="$out" "$@" >/dev/null 2>&1
  t1="$(date +%s.%N)"
  echo "$t0 $t1" | awk '{ printf "%.3f\n", $2 - $1 }' >> "$out/$name.wall"
}
bare() { timed bare "$1" dotnet bench/raylib-bare/bin/Release/net10.0/RaylibBare.dll 1 "$out/bare.$1"; }
built() { timed built "$1" dotnet src/BallFit/bin/Release/net10.0/BallFit.dll --level "$level" --frames 1 --data-dir "$out/data"; }
published() { timed published "$1" "$out/published/BallFit" --level "$level" --frames 1 --data-dir "$out/data"; }

# One untimed start of each fills the disk cache and creates the store, as a player's machine has them.
bare 0; built 0; published 0
rm -f "$out"/*.wall
for i in $(seq "$runs"); do bare "$i"; built "$i"; published "$i"; done

median() { sort -n | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }
first() { for i in $(seq "$runs"); do sed -n 1p "$out/$1.$i" | cut -d' ' -f2; done | median; }
read -r bf < <(first bare)
printf '%-26s %16s %12s %10s\n' "median of $runs runs" "first frame s" "x bare" "exit s"
for name in bare built published; do
  f="$(first "$name")"
  w="$(median < "$out/$name.wall")"
  label="$name"
  [[ $name == bare ]] && label="bare raylib loop"
  [[ $name == built ]] && label="level $level, dotnet run build"
  [[ $name == published ]] && label="level $level, published"
  awk -v l="$label" -v f="$f" -v b="$bf" -v w="$w" 'BEGIN { printf "%-26s %16.3f %12.2f %10.3f\n", l, f, f / b, w }'
done
