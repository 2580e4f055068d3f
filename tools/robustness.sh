#!/usr/bin/env bash
# Robustness run of the Release build, headless: what a user can do to a running game from outside.
#  - SIGTERM stops the game cleanly: exit 0, the stop is logged, progress is saved.
#  - A second copy on the same data folder refuses at start with a clear message (exit 1) and the
#    first copy's progress is exact (games played = levels started).
#  - The JIT profile (cache/startup.jitprofile) is written at a clean stop; a damaged one (cut short, or not a
#    profile at all) changes nothing visible: the start goes on, the run ends with 0 and a new profile is written.
#  - A read-only data folder (a read-only bind mount; skipped where mounting is not allowed): the saved
#    level is loaded, play goes on, and the log says once that progress will not be saved.
# Usage: tools/robustness.sh [LOOPS for the shared-folder run (default 3)]. Output goes to artifacts/robustness/.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
loops="${1:-3}"
out="${ROBUSTNESS_OUT:-$root/artifacts/robustness}"
mkdir -p "$out"

echo "robustness: building the game (Release)"
dotnet build "$root/src/Slugger/Slugger.csproj" -c Release -warnaserror -nologo -v quiet
game="$root/src/Slugger/bin/Release/net10.0/Slugger"
work="$(mktemp -d)"
pids=()
cleanup() {
    for pid in "${pids[@]}"; do kill -KILL "$pid" 2>/dev/null || true; done
    rm -rf "$work"
}
trap cleanup EXIT
failed=0
fail() { echo "robustness: FAILED: $*"; failed=1; }
games_played() { sqlite3 "$1/preferences.db" "SELECT value FROM preferences WHERE key = 'games_played';" 2>/dev/null || echo "?"; }

echo "robustness: SIGTERM stops the game cleanly"
data="$work/term"
"$game" --headless --frames 100000000 --data-dir "$data" >"$out/term.log" 2>&1 &
pid=$!; pids+=("$pid")
for _ in $(seq 1 100); do grep -q "Load scene: Level_" "$data/slugger.log" 2>/dev/null && break; sleep 0.1; done
kill -TERM "$pid"
set +e; wait "$pid"; code=$?; set -e
[ "$code" -eq 0 ] || fail "after SIGTERM the game exited with $code, not 0"
grep -q "Slugger stopped after" "$data/slugger.log" || fail "after SIGTERM the log has no clean stop"
[ "$(games_played "$data")" = "1" ] || fail "after SIGTERM games_played is $(games_played "$data"), not 1"

echo "robustness: the JIT profile is kept; a damaged one does not stop a start"
profile="$data/cache/startup.jitprofile"
[ -s "$profile" ] || fail "after a clean stop there is no JIT profile at $profile"
for damage in cut garbage; do
    if [ "$damage" = cut ]; then head -c "$(( $(stat -c %s "$profile") / 2 ))" "$profile" >"$work/damaged"; else head -c 4096 /dev/urandom >"$work/damaged"; fi
    cp "$work/damaged" "$profile"
    set +e; "$game" --headless --frames 60 --data-dir "$data" >"$out/jit-$damage.log" 2>&1; code=$?; set -e
    [ "$code" -eq 0 ] || fail "with a JIT profile damaged ($damage) the game exited with $code"
    grep -q "Slugger stopped after 60 frames" "$data/slugger.log" || fail "with a JIT profile damaged ($damage) the run did not reach its end"
    cmp -s "$work/damaged" "$profile" && fail "the damaged JIT profile ($damage) was not replaced by a new one"
done

echo "robustness: a second copy on one data folder refuses; the first one's progress is exact"
data="$work/shared"
"$game" --headless --autoplay --loops "$loops" --seconds 3600 --seed 1 --data-dir "$data" >"$out/first.log" 2>&1 &
first=$!; pids+=("$first")
for _ in $(seq 1 100); do grep -q "Load scene: Level_" "$data/slugger.log" 2>/dev/null && break; sleep 0.1; done
set +e; "$game" --headless --autoplay --loops "$loops" --data-dir "$data" >"$out/second.log" 2>&1; code=$?; set -e
[ "$code" -eq 1 ] || fail "the second copy exited with $code, not 1"
grep -qF "another copy of the game is already using the data folder $data" "$out/second.log" || fail "the second copy did not name the folder in use: $(head -c 300 "$out/second.log")"
set +e; wait "$first"; code=$?; set -e
[ "$code" -eq 0 ] || fail "the first copy exited with $code"
# The log file has every line; the terminal shows only warnings, errors and the start and stop.
started=$(grep -c "^\[ *[0-9.]*\] I Load scene at index:" "$data/slugger.log" || true)
played=$(games_played "$data")
[ "$played" = "$started" ] || fail "the first copy started $started levels but saved games_played $played"
grep -q "Slugger headless run" "$data/slugger.log" && ! grep -q "another copy" "$data/slugger.log" || fail "the first copy's log was touched by the second"

echo "robustness: a read-only data folder: the save is read, play goes on, said once"
data="$work/readonly"; mounted="$work/readonly-mount"
mkdir -p "$data" "$mounted"
"$game" --headless --frames 30 --level 3 --data-dir "$data" >/dev/null 2>&1 || fail "could not prepare the read-only folder"
if mount --bind "$data" "$mounted" 2>/dev/null && mount -o remount,ro,bind "$mounted" 2>/dev/null; then
    set +e; "$game" --headless --frames 30 --verbose --data-dir "$mounted" >"$out/readonly.log" 2>&1; code=$?; set -e
    umount "$mounted" || true
    [ "$code" -eq 0 ] || fail "on a read-only folder the game exited with $code"
    grep -q "^Load scene at index: 3 " "$out/readonly.log" || fail "on a read-only folder the saved level 3 was not loaded"
    [ "$(grep -c "progress will not be saved" "$out/readonly.log")" -eq 1 ] || fail "on a read-only folder the log did not say once that progress will not be saved"
    grep -E "^error: Preferences" "$out/readonly.log" | grep -v "progress will not be saved" && fail "more preference errors than the one message"
else
    echo "robustness: read-only folder skipped: bind mounts are not allowed here"
fi

if [ "$failed" -ne 0 ]; then
    exit 1
fi
echo "robustness: passed (SIGTERM exit 0; second copy refused; first copy saved $played of $started levels)"
