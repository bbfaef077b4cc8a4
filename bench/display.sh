# Sourced by the benchmark scripts: unless DISPLAY is set, starts a private Xvfb of 1920x1200 and
# exports its DISPLAY; the caller's EXIT trap kills "$xvfb_pid". Xvfb picks a free display itself and
# writes its number to the descriptor given, so stale lock files of killed servers do not get in the way.
#   source bench/display.sh; use_display "$out"
use_display() {
  local out="$1"
  [[ -n "${DISPLAY:-}" ]] && return 0
  exec 3> >(cat > "$out/display")
  Xvfb -displayfd 3 -screen 0 1920x1200x24 -nolisten tcp >"$out/xvfb.log" 2>&1 & xvfb_pid=$!
  for _ in $(seq 200); do [[ -s "$out/display" ]] && break; sleep 0.05; done
  exec 3>&-
  [[ -s "$out/display" ]] || { echo "Xvfb did not start"; cat "$out/xvfb.log"; exit 1; }
  export DISPLAY=":$(head -1 "$out/display")"
}
