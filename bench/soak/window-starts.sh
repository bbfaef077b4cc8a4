#!/usr/bin/env bash
# Opens the game's window COUNT times in a row (default 100) under a private Xvfb and counts the starts
# that crashed. The server runs with its default of resetting when its last client leaves, as a bare
# X server does, so a start that drops its only connection before the window is up shows here.
#   bash bench/soak/window-starts.sh [COUNT] [LEVEL]
set -uo pipefail
cd "$(dirname "$0")/../.."
count="${1:-100}"
level="${2:-3}"
out="$(mktemp -d)"
trap 'rm -rf "$out"; [[ -n "${xvfb_pid:-}" ]] && kill "$xvfb_pid" 2>/dev/null' EXIT

dotnet build -c Release src/BallFit -v q -nologo >/dev/null || exit 1
dll=src/BallFit/bin/Release/net10.0/BallFit.dll

# Xvfb picks a free display and writes its number to the descriptor given.
exec 3> >(cat > "$out/display")
Xvfb -displayfd 3 -screen 0 1280x800x24 -nolisten tcp >"$out/xvfb.log" 2>&1 & xvfb_pid=$!
for _ in $(seq 200); do [[ -s "$out/display" ]] && break; sleep 0.05; done
exec 3>&-
[[ -s "$out/display" ]] || { echo "Xvfb did not start"; cat "$out/xvfb.log"; exit 1; }
export DISPLAY=":$(head -1 "$out/display")"
mkdir -p "$out/config/ballfit"
echo '{ "Width": 1280, "Height": 800, "Fullscreen": false }' > "$out/config/ballfit/window.json"

crashed=0 failed=0
for i in $(seq "$count"); do
  LIBGL_ALWAYS_SOFTWARE=1 XDG_CONFIG_HOME="$out/config" HOME="$out" \
    dotnet "$dll" --level "$level" --frames 3 --data-dir "$out/data" >"$out/run.log" 2>&1
  code=$?
  if (( code >= 128 )); then
    crashed=$((crashed + 1))
    echo "start $i: killed by signal $((code - 128))"
  elif (( code != 0 )); then
    failed=$((failed + 1))
    echo "start $i: exit $code: $(tail -1 "$out/run.log")"
  fi
done
echo "window starts: $count, crashed: $crashed, failed otherwise: $failed"
(( crashed == 0 && failed == 0 ))
