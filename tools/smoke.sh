#!/usr/bin/env bash
# Visual smoke check: opens the real game window under Xvfb for two seconds, saves a screenshot
# and checks that it shows a rendered scene (many colours, no single colour filling it). Then the
# input check: on level 1's tap-to-play screen a quick click (xdotool, no hold) must start the
# level and a quick F11 must be seen, as the log file in the data folder says. Then an autoplay run of
# one loop from the second-to-last level must quit by itself in the window once the last is won (every
# level is played in the window by the soak's headless twin; a whole loop in the window takes minutes). Last, the window refusals: with no display, and on a display without OpenGL, the run must stop with its message
# and exit code 3 (never a crash).
# Output goes to artifacts/smoke/ (screenshot, the terminal output and the log files).
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="${SMOKE_OUT:-$root/artifacts/smoke}"
mkdir -p "$out"
shot="$out/smoke.png"
runlog="$out/run.log"
rm -f "$shot" "$runlog"

if ! command -v xvfb-run >/dev/null 2>&1; then
    echo "smoke: skipped: xvfb-run is not installed"
    exit 0
fi

echo "smoke: building the game (Release)"
dotnet build "$root/src/Slugger/Slugger.csproj" -c Release -warnaserror -nologo -v quiet
dll="$root/src/Slugger/bin/Release/net10.0/Slugger.dll"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT

echo "smoke: running the window for 2 seconds under Xvfb"
set +e
timeout 120 xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet "$dll" --seconds 2 --screenshot "$shot" --data-dir "$data" >"$runlog" 2>&1
code=$?
set -e

if [ "$code" -ne 0 ]; then
    echo "smoke: FAILED: the game exited with code $code"
    cat "$runlog"
    exit 1
fi
if [ ! -s "$shot" ]; then
    echo "smoke: FAILED: no screenshot was written to $shot"
    cat "$runlog"
    exit 1
fi
if grep -q "^error:" "$runlog"; then
    echo "smoke: FAILED: the game logged errors"
    grep "^error:" "$runlog"
    exit 1
fi
python3 "$root/tools/check_screenshot.py" "$shot"

if ! command -v xdotool >/dev/null 2>&1; then
    echo "smoke: FAILED: xdotool is not installed (the input check needs it)"
    exit 1
fi
echo "smoke: a quick click on the tap-to-play screen and a quick F11 under Xvfb"
input_data="$(mktemp -d)"
trap 'rm -rf "$data" "$input_data"' EXIT
input_run="$out/input-run.log"
input_log="$input_data/slugger.log"
set +e
SMOKE_DLL="$dll" SMOKE_DATA="$input_data" timeout 180 xvfb-run -a -s "-screen 0 1280x720x24" bash -c '
    dotnet "$SMOKE_DLL" --seconds 60 --data-dir "$SMOKE_DATA" &
    game=$!
    log="$SMOKE_DATA/slugger.log"
    for _ in $(seq 1 600); do
        grep -q -- "----Create ball" "$log" 2>/dev/null && break
        sleep 0.1
    done
    sleep 1
    xdotool mousemove 640 360
    sleep 0.3
    xdotool click 1
    for _ in $(seq 1 50); do
        grep -q "Tap to play: level 1 starts" "$log" && break
        sleep 0.1
    done
    xdotool key F11
    for _ in $(seq 1 50); do
        grep -q "F11: full screen on" "$log" && break
        sleep 0.1
    done
    kill "$game"
    wait "$game"
    exit 0
' >"$input_run" 2>&1
set -e
cp "$input_log" "$out/input-slugger.log" 2>/dev/null || true
if ! grep -q "Tap to play: level 1 starts" "$input_log" 2>/dev/null; then
    echo "smoke: FAILED: a quick click on the tap-to-play screen did not start the level"
    cat "$input_run"
    exit 1
fi
if ! grep -q "F11: full screen on" "$input_log"; then
    echo "smoke: FAILED: a quick F11 was not seen"
    cat "$input_run"
    exit 1
fi

echo "smoke: an autoplay run of one loop over the last two levels quits by itself in the window"
levels=$(grep -c '"levels/Level_' "$root/content/levels/build.json")
last_but_one=$(( levels > 1 ? levels - 1 : 1 ))
idle_data="$(mktemp -d)"
trap 'rm -rf "$data" "$input_data" "$idle_data"' EXIT
set +e
# Each of those levels opens with the skill roulette (a 5 s advertisement and the spin); the two took 85 s here.
timeout 280 xvfb-run -a -s "-screen 0 1280x720x24" bash -c \
    'dotnet "$0" --autoplay --loops 1 --level "$2" --seconds 250 --data-dir "$1"; echo $? >"$1/exit-code"' "$dll" "$idle_data" "$last_but_one" >"$out/idle-run.log" 2>&1
set -e
cp "$idle_data/slugger.log" "$out/idle-slugger.log" 2>/dev/null || true
code=$(cat "$idle_data/exit-code" 2>/dev/null || echo none)
# A window that ignored the game's quit would run on to the 250 s limit.
stopped_at=$(sed -n 's/.*Slugger stopped after [0-9]* frames (\([0-9.]*\) s).*/\1/p' "$idle_data/slugger.log" 2>/dev/null || true)
if [ "$code" != 0 ] || ! grep -q "Autoplay: loop 1 of 1 done" "$idle_data/slugger.log" \
    || ! awk -v s="${stopped_at:-999}" 'BEGIN { exit !(s < 240) }'; then
    echo "smoke: FAILED: the autoplay run did not quit by itself after its loop (exit code $code)"
    cat "$out/idle-run.log"
    exit 1
fi

# refused NAME CODE OUTPUT: the run refused its window with exit code 3 and said why.
refused() {
    if [ "$2" != 3 ] || ! grep -q "^error: Cannot open a window: " "$3"; then
        echo "smoke: FAILED: $1: exit code $2 (3 expected) and no refusal message"
        cat "$3"
        exit 1
    fi
}
echo "smoke: a window run without a display, and on a display without OpenGL, is refused"
refusal_data="$(mktemp -d)"
trap 'rm -rf "$data" "$input_data" "$idle_data" "$refusal_data"' EXIT
set +e
env -u DISPLAY -u WAYLAND_DISPLAY timeout 60 dotnet "$dll" --seconds 2 --data-dir "$refusal_data" >"$out/no-display.log" 2>&1
code=$?
set -e
refused "without a display" "$code" "$out/no-display.log"
# The game's own exit code is kept in a file: xvfb-run can fail its clean-up after a quick exit.
set +e
timeout 60 xvfb-run -a -s "-screen 0 640x480x24 -extension GLX" bash -c \
    'dotnet "$0" --seconds 2 --data-dir "$1"; echo $? >"$1/exit-code"' "$dll" "$refusal_data" >"$out/no-opengl.log" 2>&1
set -e
code=$(cat "$refusal_data/exit-code" 2>/dev/null || echo none)
refused "on a display without OpenGL" "$code" "$out/no-opengl.log"
echo "smoke: passed ($shot; the quick click started the level, the quick F11 was seen; the autoplay loop quit by itself; no display and no OpenGL refused with exit code 3)"
