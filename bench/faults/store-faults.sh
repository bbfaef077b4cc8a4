#!/usr/bin/env bash
# The preference store under the faults of a real machine, against the real executable.
#
#   bench/faults/store-faults.sh            (as root for the full-disk and read-only cases)
#   TRIALS=5 bench/faults/store-faults.sh
#
# Each trial starts from the same saved progress (level 1 played by the bot), plays level 2 with the
# bot under the fault, and compares the store afterwards with a run without any fault:
#   lock            another program holds an exclusive lock on prefs.db from before the start until 4 s in
#   lock-kept       the same lock, held until after the game has closed; then the game starts once more
#   full-disk       the data folder is a 2 MB tmpfs, filled to the last byte until 4 s in
#   read-only       prefs.db is a read-only file (a read-only bind mount of it) in a writable folder, until 4 s in
#   read-only-kept  the same, until after the game has closed; then the game starts once more
#   null-rows       prefs.db holds NULL, wrongly typed, out-of-range and unknown rows, for the whole run
#   unreadable      prefs.db is mode 000 and the game runs as a user it keeps out (nobody, when run as
#                   root), for the whole run; then the file is readable again and the game starts once more
#   fifo            a named pipe stands in place of prefs.db for the whole run; then the file is back
#                   and the game starts once more
# All but the last three run in the window (under Xvfb), so that the game is still playing when the fault
# ends; it is stopped with SIGTERM at 14 s, after it has completed level 2 and opened level 3. The
# last three run headless (at most 2 minutes each). A trial survives when the game exits without a crash (0, or 143 for the
# SIGTERM) and its log holds no stack trace; progress lost counts the keys of the fault-free run
# (progress keys with their values) that are missing from the store after the trial.
set -uo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
trials=${TRIALS:-3}
dll=$root/src/BallFit/bin/Release/net10.0/BallFit.dll
work=$(mktemp -d /tmp/ballfit-faults.XXXXXX)
# Open to the user the unreadable case runs as.
chmod 755 "$work"
export XDG_CONFIG_HOME=$work/config HOME=$work LC_ALL=C
cleanup() {
  [[ -n ${xpid:-} ]] && kill "$xpid" 2>/dev/null
  for m in $(awk -v w="$work" 'index($2, w) == 1 { print $2 }' /proc/mounts | sort -r); do umount "$m" 2>/dev/null; done
  rm -rf "$work"
}
trap cleanup EXIT

dotnet build -c Release "$root/src/BallFit" -v q -nologo >/dev/null || { echo "build failed"; exit 1; }
command -v Xvfb >/dev/null || { echo "needs Xvfb (apt-get install -y xvfb)"; exit 1; }
disp=:$((500 + RANDOM % 400))
Xvfb $disp -screen 0 1280x800x24 -noreset >/dev/null 2>&1 & xpid=$!
sleep 1

game() { dotnet "$dll" "$@"; }

# Every key of a store file, sorted; progress keys with their value, so a score that fell back counts as lost.
keys() {
  python3 - "$1" <<'EOF' | sort
import sqlite3, sys
c = sqlite3.connect(sys.argv[1])
rows = c.execute("SELECT key, value FROM prefs WHERE typeof(key) = 'text' ORDER BY key")
for k, v in rows:
    print(f"{k}={v}" if k.startswith("score") or k == "completedLevels" else k)
EOF
}

# Holds an exclusive lock on the store for the given seconds, in the background.
hold_lock() {
  python3 - "$1" "$2" <<'EOF' &
import sqlite3, sys, time
c = sqlite3.connect(sys.argv[1], isolation_level=None)
c.execute("PRAGMA locking_mode = EXCLUSIVE")
c.execute("BEGIN EXCLUSIVE")
c.execute("SELECT count(*) FROM prefs").fetchone()
time.sleep(float(sys.argv[2]))
c.execute("ROLLBACK")
c.close()
EOF
}

# Rows an older or foreign build might have left: NULL, wrongly typed, out of range, of an unknown type.
add_bad_rows() {
  python3 - "$1" <<'EOF'
import sqlite3, sys
c = sqlite3.connect(sys.argv[1])
c.executemany("INSERT INTO prefs VALUES (?, ?, ?)", [
    ("score9", 1, None), ("score10", 1, 4294967328), ("score11", 1, "32"),
    ("MusicVolumeOld", 2, 1e300), ("CompletionDate9", 3, b"\0"), ("odd", 9, 1)])
c.commit()
EOF
}

# A window run of level 2 in DIR, logging to LOG; RELEASE (a command) ends the fault 4 s in.
window_run() {
  local dir=$1 log=$2 release=$3
  DISPLAY=$disp dotnet "$dll" --level 2 --autoplay --data-dir "$dir" >"$log" 2>&1 & local gpid=$!
  sleep 4; eval "$release"
  sleep 10; kill -TERM $gpid 2>/dev/null
  wait $gpid; echo $?
}

seed=$work/seed
game --level 1 --autoplay --headless --data-dir "$seed" >/dev/null 2>&1 || { echo "seeding failed"; exit 1; }
cp -r "$seed" "$work/control"
window_run "$work/control" "$work/control.log" ":" >/dev/null
keys "$work/control/prefs.db" > "$work/control.keys"
cp -r "$seed" "$work/control-headless"
game --level 2 --autoplay --headless --data-dir "$work/control-headless" >/dev/null 2>&1
keys "$work/control-headless/prefs.db" > "$work/control-headless.keys"
echo "fault-free runs keep $(wc -l < "$work/control.keys") keys (window) and $(wc -l < "$work/control-headless.keys") (headless); $trials trials a case"

printf '%-14s %6s %9s %14s  %s\n' case tried survived "progress lost" "what the game said first"
lost_keys=""
report() { printf '%-14s %6d %9d %14d  %s\n' "$@"; }

# NAME SETUP RELEASE CONTROL-KEYS MODE [AFTER]: commands run with $dir set; RELEASE 4 s into a
# window run, AFTER once the game has exited.
run_case() {
  local name=$1 setup=$2 release=$3 control=$4 mode=$5 after=${6:-:}
  local survived=0 lost=0 said="" t dir log rc
  for t in $(seq 1 "$trials"); do
    dir=$work/$name-$t log=$work/$name-$t.log
    eval "$setup"
    if [[ $mode == window ]]; then rc=$(window_run "$dir" "$log" "$release")
    else ${as_user:-} timeout 120 dotnet "$dll" --level 2 --autoplay --headless --data-dir "$dir" >"$log" 2>&1; rc=$?
    fi
    eval "$after"
    if [[ ($rc == 0 || $rc == 143) ]] && ! grep -q "Unhandled\|   at " "$log"; then survived=$((survived + 1)); fi
    if [[ -f $dir/prefs.db ]]; then keys "$dir/prefs.db" | comm -23 "$control" - > "$dir.lost"
    else cp "$control" "$dir.lost"
    fi
    lost=$((lost + $(wc -l < "$dir.lost")))
    [[ -s $dir.lost ]] && lost_keys+="$name-$t: $(head -5 "$dir.lost" | tr '\n' ' ')"$'\n'
    [[ -z $said ]] && said=$(grep -m1 "preference store" "$log" | sed -e 's/^[a-z]*: //' -e "s|$work/[^ ]*|prefs.db|" | cut -c1-110)
    [[ -n ${KEEP_LOGS:-} ]] && cp "$log" "${KEEP_LOGS}/"
  done
  report "$name" "$trials" "$survived" "$lost" "${said:-nothing}"
}

# The game's next start, after a fault that outlived the run.
# The main menu shows the count of completed levels, rebuilt from the scores.
restart='game --headless --menu main --frames 3 --data-dir "$dir" >>"$log" 2>&1'

run_case lock 'cp -r "$seed" "$dir"; hold_lock "$dir/prefs.db" 4.2; sleep 0.3' ':' "$work/control.keys" window
run_case lock-kept 'cp -r "$seed" "$dir"; hold_lock "$dir/prefs.db" 15.5; lockpid=$!; sleep 0.3' ':' "$work/control.keys" window \
  'wait $lockpid; eval "$restart"'

mkdir -p "$work/probe"
if mount -t tmpfs -o size=64k tmpfs "$work/probe" 2>/dev/null; then
  umount "$work/probe"
  run_case full-disk 'mkdir -p "$dir" && mount -t tmpfs -o size=2m tmpfs "$dir" && cp "$seed"/* "$dir"/ && { dd if=/dev/zero of="$dir/filler" bs=4k 2>/dev/null; true; }' \
    'rm -f "$dir/filler"' "$work/control.keys" window
  run_case read-only 'cp -r "$seed" "$dir" && mount --bind "$dir/prefs.db" "$dir/prefs.db" && mount -o remount,ro,bind "$dir/prefs.db"' \
    'umount "$dir/prefs.db"' "$work/control.keys" window
  run_case read-only-kept 'cp -r "$seed" "$dir" && mount --bind "$dir/prefs.db" "$dir/prefs.db" && mount -o remount,ro,bind "$dir/prefs.db"' \
    ':' "$work/control.keys" window 'umount "$dir/prefs.db"; eval "$restart"'
else
  report full-disk 0 0 0 "not run: mount -t tmpfs needs root"
  report read-only 0 0 0 "not run: a read-only bind mount needs root"
  report read-only-kept 0 0 0 "not run: a read-only bind mount needs root"
fi

run_case null-rows 'cp -r "$seed" "$dir" && add_bad_rows "$dir/prefs.db"' ':' "$work/control-headless.keys" headless

# Root reads a file of any mode: the game then runs as nobody, in a data folder of its own.
if [[ $(id -u) == 0 ]]; then
  as_user="setpriv --reuid=nobody --regid=nogroup --clear-groups env HOME=$work" run_case unreadable \
    'cp -r "$seed" "$dir" && chown -R nobody "$dir" && chmod 000 "$dir/prefs.db"' ':' "$work/control-headless.keys" headless \
    'chmod 644 "$dir/prefs.db"; eval "$restart"'
else
  run_case unreadable 'cp -r "$seed" "$dir" && chmod 000 "$dir/prefs.db"' ':' "$work/control-headless.keys" headless \
    'chmod 644 "$dir/prefs.db"; eval "$restart"'
fi
run_case fifo 'cp -r "$seed" "$dir" && mv "$dir/prefs.db" "$dir/real.db" && mkfifo "$dir/prefs.db"' ':' "$work/control-headless.keys" headless \
  'rm "$dir/prefs.db"; mv "$dir/real.db" "$dir/prefs.db"; eval "$restart"'
[[ -n $lost_keys ]] && printf 'keys lost (the first five of each trial):\n%s' "$lost_keys"
