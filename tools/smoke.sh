#!/usr/bin/env bash
# Visual smoke check: opens the real game window under Xvfb for two seconds, saves a screenshot
# and checks that it shows a rendered scene (many colours, no single colour filling it). Then the
# input check: on level 1's tap-to-play screen a quick click (xdotool, no hold) must start the
# level and a quick F11 must be seen, as the log file in the data folder says.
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
echo "smoke: passed ($shot; the quick click started the level, the quick F11 was seen)"
