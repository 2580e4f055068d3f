#!/usr/bin/env bash
# Visual smoke check: opens the real game window under Xvfb for two seconds, saves a screenshot
# and checks that it shows a rendered scene (many colours, no single colour filling it).
# Output goes to artifacts/smoke/ (screenshot and the game's log).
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
echo "smoke: passed ($shot)"
