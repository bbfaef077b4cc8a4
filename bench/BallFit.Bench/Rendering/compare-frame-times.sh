#!/usr/bin/env bash
# Frame times of the game's renderer against a bare raylib loop drawing the same meshes with the same
# shader, both in a 1280x800 window under Xvfb (started here when DISPLAY is unset).
#   bash bench/BallFit.Bench/Rendering/compare-frame-times.sh [FRAMES]
set -euo pipefail
cd "$(dirname "$0")/../../.."
frames="${1:-600}"
out="$(mktemp -d)"
trap 'rm -rf "$out"; [[ -n "${xvfb_pid:-}" ]] && kill "$xvfb_pid" 2>/dev/null || true' EXIT

source bench/display.sh
use_display "$out"

# A small raylib loop frees and re-grows the top of its C heap every frame, and glibc hands the pages
# back each time (tens of brk calls and page faults a frame). A larger trim threshold, for both
# processes alike, keeps that allocator artefact out of the comparison.
export GLIBC_TUNABLES="${GLIBC_TUNABLES:-glibc.malloc.trim_threshold=134217728}"

dotnet build -c Release src/BallFit -v q -nologo >/dev/null
dotnet build -c Release bench/raylib-bare -v q -nologo >/dev/null
mkdir -p "$out/config/ballfit"
echo '{ "Width": 1280, "Height": 800, "Fullscreen": false }' > "$out/config/ballfit/window.json"

run_ours() {
  BALLFIT_FRAME_STATS="$out/ours.$1" XDG_CONFIG_HOME="$out/config" HOME="$out" \
    dotnet src/BallFit/bin/Release/net10.0/BallFit.dll --test-scene level --frames "$frames" --data-dir "$out/data" >/dev/null 2>&1
}
run_bare() { dotnet bench/raylib-bare/bin/Release/net10.0/RaylibBare.dll "$frames" "$out/bare.$1"; }

run_level() {
  BALLFIT_FRAME_STATS="$out/level.$1" XDG_CONFIG_HOME="$out/config" HOME="$out" \
    dotnet src/BallFit/bin/Release/net10.0/BallFit.dll --level 37 --frames "$frames" --data-dir "$out/data.$1" >/dev/null 2>&1
}

# Interleaved runs, so drift of the machine's load affects both alike; then the real level 37 (its
# own scene, physics and components, level data loaded at start) for the game's figures alone.
for i in 1 2 3; do run_bare "$i"; run_ours "$i"; done
for i in 1 2 3; do run_level "$i"; done

summary() {
  local name="$1"; shift
  # Skip each run's first 30 frames (uploads, first shader use), then pool the runs' frame times.
  local sorted; sorted="$(for f in "$@"; do tail -n +3 "$f" | tail -n +31 | cut -d' ' -f1; done | sort -n)"
  local count; count="$(wc -l <<<"$sorted")"
  local median; median="$(sed -n "$(( (count + 1) / 2 ))p" <<<"$sorted")"
  local p95; p95="$(sed -n "$(( (count * 95 + 99) / 100 ))p" <<<"$sorted")"
  local first; first="$(for f in "$@"; do sed -n 1p "$f" | cut -d' ' -f2; done | sort -n | sed -n 2p)"
  local rss; rss="$(for f in "$@"; do sed -n 2p "$f" | cut -d' ' -f2; done | sort -n | tail -1)"
  echo "$name $median $p95 $first $rss"
}
read -r _ om op of orss < <(summary ours "$out"/ours.*)
read -r _ bm bp bf brss < <(summary bare "$out"/bare.*)
read -r _ lm lp lf lrss < <(summary level "$out"/level.*)
printf '%-6s %10s %10s %16s %12s\n' "" "median ms" "p95 ms" "first frame s" "peak RSS MB"
printf '%-6s %10s %10s %16s %12s\n' ours "$om" "$op" "$of" "$orss"
printf '%-6s %10s %10s %16s %12s\n' bare "$bm" "$bp" "$bf" "$brss"
printf '%-6s %10s %10s %16s %12s\n' lvl37 "$lm" "$lp" "$lf" "$lrss"
awk -v om="$om" -v bm="$bm" -v op="$op" -v bp="$bp" 'BEGIN { printf "ours/bare: median %.3f, p95 %.3f\n", om / bm, op / bp }'
