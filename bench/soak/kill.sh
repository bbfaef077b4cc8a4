#!/usr/bin/env bash
# SIGKILL at moments of bot runs, ROUNDS times (default 21): a third at a random moment in the middle
# of a level, a third at the first write of a dropped piece's place (the moment the store first holds
# a place of the level's, polled every few milliseconds), a third just after the level's completion
# reached the store (within the second and a half before the next level opens). Each round lets the bot play a random level in the window (under a private Xvfb, at the pace
# of a player's screen) on a fresh data folder; before the kill the store is read (what the game had
# written), after it the file must pass PRAGMA integrity_check and still hold every completion key read
# before the kill, a restart on the same folder must start the game and keep every piece where the
# store had it, and a second restart must let the bot complete the level. Prints tried / survived
# and the completions lost. Needs sqlite3 and Xvfb.
#   bash bench/soak/kill.sh [ROUNDS]
set -uo pipefail
cd "$(dirname "$0")/../.."
rounds="${1:-21}"
out="$(mktemp -d)"
trap 'rm -rf "$out"; [[ -n "${xvfb_pid:-}" ]] && kill "$xvfb_pid" 2>/dev/null' EXIT
command -v sqlite3 >/dev/null || { echo "sqlite3 is needed (apt-get install sqlite3)"; exit 1; }

dotnet build -c Release src/BallFit -v q -nologo >/dev/null || exit 1
dll=src/BallFit/bin/Release/net10.0/BallFit.dll

exec 3> >(cat > "$out/display")
Xvfb -displayfd 3 -screen 0 1280x800x24 -nolisten tcp -noreset >"$out/xvfb.log" 2>&1 & xvfb_pid=$!
for _ in $(seq 200); do [[ -s "$out/display" ]] && break; sleep 0.05; done
exec 3>&-
[[ -s "$out/display" ]] || { echo "Xvfb did not start"; cat "$out/xvfb.log"; exit 1; }
export DISPLAY=":$(head -1 "$out/display")"
mkdir -p "$out/config/ballfit"
echo '{ "Width": 1280, "Height": 800, "Fullscreen": false }' > "$out/config/ballfit/window.json"
export XDG_CONFIG_HOME="$out/config" HOME="$out" LIBGL_ALWAYS_SOFTWARE=1

# Reads the store without taking part in its writes: a copy of the file (and its journal) taken at once.
query() {
  local data="$1" sql="$2" copy="$out/copy"
  rm -rf "$copy"; mkdir -p "$copy"
  cp "$data"/prefs.db* "$copy"/ 2>/dev/null || return 0
  sqlite3 -readonly "$copy/prefs.db" "$sql" 2>/dev/null
}
completions() { query "$1" "SELECT key || '=' || value FROM prefs WHERE key LIKE 'score%' OR key LIKE 'Completion%' OR key = 'completedLevels' ORDER BY key;"; }
# The level's saved piece places (not its start layout) over the table, rounded to a twentieth, and
# their angles in the quarter turns a restored piece is snapped to: a piece resting a hair tilted comes
# back level and settles again, a little lower, so its height is left out.
layout() { query "$1" "SELECT key || '=' || CASE WHEN key GLOB '*Ang[XYZ]' THEN printf('%d', CAST(round(value / 90) AS INTEGER) % 4 * 90)
  ELSE printf('%.2f', round(value * 20) / 20) END FROM prefs WHERE key GLOB '$2[A-Za-z]*' AND key NOT LIKE '%Start%' AND key NOT LIKE '%isFree'
  AND (key GLOB '*Ang[XYZ]' OR NOT key GLOB '*Y') AND typeof(value) = 'real' ORDER BY key;"; }

tried=0 survived=0 lost=0
for round in $(seq "$rounds"); do
  level=$(( RANDOM % 119 + 2 ))
  bi=$((level + 3))
  data="$out/data-$round"
  mkdir -p "$data"
  case $(( round % 3 )) in 1) kind="mid-level" ;; 2) kind="first place" ;; *) kind="after completion" ;; esac
  dotnet "$dll" --level "$level" --autoplay --data-dir "$data" >"$out/run.log" 2>&1 &
  pid=$!
  if [[ "$kind" == "mid-level" ]]; then
    # Somewhere in the bot's play: the window is up after about a second, a level takes several.
    sleep "$(( RANDOM % 7 + 1 )).$(( RANDOM % 10 ))"
  elif [[ "$kind" == "first place" ]]; then
    # The start layout is written as the level opens; the first current place only once a piece rests.
    for _ in $(seq 3000); do
      [[ -n "$(sqlite3 -readonly "$data/prefs.db" "SELECT 1 FROM prefs WHERE key GLOB '$bi[A-Za-z]*X' AND key NOT LIKE '%Start%' LIMIT 1;" 2>/dev/null)" ]] && break
      kill -0 "$pid" 2>/dev/null || break
      sleep 0.005
    done
  else
    for _ in $(seq 1200); do
      [[ "$(query "$data" "SELECT value FROM prefs WHERE key = 'score$level';")" == 32 ]] && break
      kill -0 "$pid" 2>/dev/null || break
      sleep 0.05
    done
    sleep "0.$(( RANDOM % 10 ))"
  fi
  before_completions="$(completions "$data")"
  before_layout="$(layout "$data" "$bi")"
  if ! kill -0 "$pid" 2>/dev/null; then
    wait "$pid"
    echo "round $round (level $level, $kind): the run had ended before the kill; not counted"
    continue
  fi
  kill -KILL "$pid"; wait "$pid" 2>/dev/null
  tried=$((tried + 1))
  problems=""
  check="$(sqlite3 "$data/prefs.db" 'PRAGMA integrity_check;' 2>&1)"
  [[ "$check" == ok ]] || problems+=" integrity: $check;"
  after_completions="$(completions "$data")"
  missing="$(comm -23 <(echo "$before_completions" | grep -v '^$' | sort) <(echo "$after_completions" | grep -v '^$' | sort))"
  if [[ -n "$missing" ]]; then
    problems+=" lost: $(echo "$missing" | tr '\n' ' ');"
    lost=$((lost + $(echo "$missing" | grep -c '^score')))
  fi
  killed_layout="$(layout "$data" "$bi")"
  # The restart: the game starts on the same folder and opens the level where it was left.
  if ! dotnet "$dll" --level "$level" --headless --frames 90 --data-dir "$data" >"$out/restart.log" 2>&1; then
    problems+=" restart failed: $(tail -1 "$out/restart.log");"
  fi
  grep -q "^Ran 90 frames" "$out/restart.log" || problems+=" the restart did not run its frames;"
  restarted_layout="$(layout "$data" "$bi")"
  # Whatever the kill left, the level can still be completed.
  dotnet "$dll" --level "$level" --autoplay --headless --data-dir "$data" >"$out/complete.log" 2>&1 \
    || problems+=" the level could not be completed after the restart: $(tail -1 "$out/complete.log");"
  # Every place kept before the kill is where the restarted game has the piece (it may keep more).
  changed="$(comm -23 <(echo "$killed_layout" | grep -v '^$' | sort) <(echo "$restarted_layout" | grep -v '^$' | sort))"
  [[ -z "$changed" ]] || problems+=" layout not restored: $(echo "$changed" | head -4 | tr '\n' ' ');"
  lines=$(echo "$before_layout" | grep -c . || true)
  if [[ -z "$problems" ]]; then
    survived=$((survived + 1))
    echo "round $round (level $level, $kind): survived ($(echo "$after_completions" | grep -c '^score') score keys, $lines layout values before the kill)"
  else
    echo "round $round (level $level, $kind): FAILED:$problems"
  fi
  rm -rf "$data"
done
echo "kill runs tried: $tried, survived: $survived, completions lost: $lost"
(( tried == survived && lost == 0 ))
