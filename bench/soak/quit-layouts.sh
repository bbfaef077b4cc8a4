#!/usr/bin/env bash
# Ends a level in the middle ROUNDS times (default 10) each way: the window's close request, SIGTERM and
# SIGINT in the window while the bot plays, and SIGTERM and SIGINT headless (where the bot would finish
# the level faster than a signal can come, so nothing moves there). After each ending the
# game is started again on the same data folder: a layout is lost when nothing was kept, or when the
# restarted game does not open the pieces where they were kept. Needs Xvfb, xdotool and python3.
#   bash bench/soak/quit-layouts.sh [ROUNDS] [LEVEL]
set -uo pipefail
cd "$(dirname "$0")/../.."
rounds="${1:-10}"
level="${2:-38}"
bi=$((level + 3))
out="$(mktemp -d)"
trap 'rm -rf "$out"; [[ -n "${xvfb_pid:-}" ]] && kill "$xvfb_pid" 2>/dev/null' EXIT

dotnet build -c Release src/BallFit -v q -nologo >/dev/null || exit 1
dll=src/BallFit/bin/Release/net10.0/BallFit.dll

exec 3> >(cat > "$out/display")
Xvfb -displayfd 3 -screen 0 1280x800x24 -nolisten tcp -noreset >"$out/xvfb.log" 2>&1 & xvfb_pid=$!
for _ in $(seq 200); do [[ -s "$out/display" ]] && break; sleep 0.05; done
exec 3>&-
export DISPLAY=":$(head -1 "$out/display")"
mkdir -p "$out/config/ballfit"
echo '{ "Width": 1280, "Height": 800, "Fullscreen": false }' > "$out/config/ballfit/window.json"
export XDG_CONFIG_HOME="$out/config" HOME="$out" LIBGL_ALWAYS_SOFTWARE=1

# The level's saved layout (not its start layout), one "key value" a line.
layout() {
  python3 - "$1/prefs.db" "$bi" <<'PY'
import sqlite3, sys
db = sqlite3.connect(f"file:{sys.argv[1]}?mode=ro", uri=True)
for key, value in db.execute("SELECT key, value FROM prefs WHERE key LIKE ? AND key NOT LIKE ? ORDER BY key", (sys.argv[2] + "%", "%Start%")):
    if key[-1] in "XYZ" and isinstance(value, float): print(key, value)
PY
}

# True when two layouts match: positions within 0.05, angles within 0.1 degree (360 and 0 alike).
same_layout() {
  python3 - "$1" "$2" <<'PY'
import sys
def read(p): return dict((k, float(v)) for k, v in (l.split() for l in open(p) if l.strip()))
a, b = read(sys.argv[1]), read(sys.argv[2])
def close(k):
    d = abs(a[k] - b[k])
    return min(d, 360 - d) < 0.1 if "Ang" in k else d < 0.05
sys.exit(0 if a and a.keys() == b.keys() and all(close(k) for k in a) else 1)
PY
}

# Asks the window to close as a window manager's close button does.
close_window() {
  python3 - "$1" <<'PY'
import ctypes, sys
x = ctypes.CDLL("libX11.so.6")
x.XOpenDisplay.restype = ctypes.c_void_p
x.XInternAtom.restype = ctypes.c_ulong
x.XInternAtom.argtypes = [ctypes.c_void_p, ctypes.c_char_p, ctypes.c_int]
d = x.XOpenDisplay(None)
class Ev(ctypes.Structure):
    _fields_ = [("type", ctypes.c_int), ("serial", ctypes.c_ulong), ("send_event", ctypes.c_int), ("display", ctypes.c_void_p),
                ("window", ctypes.c_ulong), ("message_type", ctypes.c_ulong), ("format", ctypes.c_int), ("data", ctypes.c_long * 5),
                ("pad", ctypes.c_long * 12)]
ev = Ev(type=33, window=int(sys.argv[1]), message_type=x.XInternAtom(d, b"WM_PROTOCOLS", 0), format=32)
ev.data[0] = x.XInternAtom(d, b"WM_DELETE_WINDOW", 0)
x.XSendEvent.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_long, ctypes.POINTER(Ev)]
x.XSendEvent(d, int(sys.argv[1]), 0, 0, ctypes.byref(ev))
x.XFlush.argtypes = [ctypes.c_void_p]; x.XFlush(d)
x.XCloseDisplay.argtypes = [ctypes.c_void_p]; x.XCloseDisplay(d)
PY
}

# A background command of a script starts with SIGINT ignored, and an ignored signal stays ignored:
# the game is given SIGINT's default back, as a terminal's foreground program has it.
play() { exec env --default-signal=INT dotnet "$dll" "$@"; }

endings=0 lost=0
for r in $(seq "$rounds"); do
  for ending in window-close window-SIGTERM window-SIGINT headless-SIGTERM headless-SIGINT; do
    data="$out/data.$r.$ending"
    if [[ $ending == window-* ]]; then
      play --level "$level" --autoplay --data-dir "$data" >"$out/run.log" 2>&1 & pid=$!
      window=$(timeout 60 xdotool search --sync --onlyvisible --pid "$pid" 2>/dev/null | head -1)
      sleep "$(python3 -c "import random; print(round(random.uniform(1.5, 5), 2))")"
    else
      play --headless --level "$level" --data-dir "$data" >"$out/run.log" 2>&1 & pid=$!
      sleep 2.5
    fi
    case $ending in
      *-close) close_window "$window" ;;
      *-SIGTERM) kill -TERM "$pid" ;;
      *-SIGINT) kill -INT "$pid" ;;
    esac
    wait "$pid"; code=$?
    endings=$((endings + 1))
    layout "$data" > "$out/kept"
    dotnet "$dll" --headless --level "$level" --frames 1 --data-dir "$data" >/dev/null 2>&1
    layout "$data" > "$out/reopened"
    if (( code != 0 )) || ! same_layout "$out/kept" "$out/reopened"; then
      lost=$((lost + 1))
      echo "round $r, $ending: exit $code, $(wc -l < "$out/kept") values kept, reopened $(wc -l < "$out/reopened")"
    fi
  done
done
echo "level $level: $endings endings mid-level, lost layouts: $lost"
(( lost == 0 ))
