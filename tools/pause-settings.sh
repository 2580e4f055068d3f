#!/usr/bin/env bash
# Pause and settings as a player uses them, in the real window under Xvfb with xdotool: start a level
# with a click, pause with Esc, open the settings with the mouse, switch the music off with a click and
# lower the 3D quality with the keys, go back and resume with Esc, quit from the pause menu; then start
# the program again and check that the settings were kept (the log's "Settings:" line), that the
# window came back where it was left, and that another window taking the focus pauses the game.
# Screenshots go to artifacts/pause-settings/.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
# shellcheck source=tools/window-session.sh
. "$root/tools/window-session.sh"
window_init pause-settings "${PAUSE_SETTINGS_OUT:-$root/artifacts/pause-settings}" Xvfb xdotool import
start() { window_start 1; }
wait_quit() {
    for _ in $(seq 1 30); do kill -0 "$game" 2>/dev/null || { game=""; return 0; }; sleep 0.5; done
    return 1
}

echo "pause-settings: first run"
start
xdotool windowsize "$window" 1280 720
xdotool windowmove "$window" 120 90
sleep 1.5
import -window root "$out/1-tap-to-play.png"
# Window pixels: the window's top-left is at (120, 90).
xdotool mousemove 760 590 click 1; sleep 1.2
xdotool key Escape; sleep 0.8
import -window root "$out/2-pause.png"
xdotool mousemove 760 525 click 1; sleep 0.8
xdotool mousemove 913 247 click 1; sleep 0.3
xdotool key Up Up Up Left; sleep 0.5
import -window root "$out/3-settings-changed.png"
xdotool key Escape; sleep 0.6
xdotool key Escape; sleep 0.8
import -window root "$out/4-resumed.png"
xdotool key Escape; sleep 0.8
xdotool mousemove 760 625 click 1
wait_quit || fail "the game did not quit from the pause menu"
cp "$data/slugger.log" "$out/first.log"
grep -q "Pause: on" "$out/first.log" || fail "Esc did not pause"
grep -q "Pause: off" "$out/first.log" || fail "Esc did not resume"
grep -q "Settings: MUSIC OFF" "$out/first.log" || fail "the click on MUSIC did not switch it off"
grep -q "Settings: 3D QUALITY 70%" "$out/first.log" || fail "Left on 3D QUALITY did not lower it"
grep -q "Pause: quit" "$out/first.log" || fail "QUIT was not pressed"

echo "pause-settings: second run"
start
cp "$data/slugger.log" "$out/second.log"
grep -q "Settings: MUSIC OFF, SOUND EFFECTS ON, CAMERA SHAKE ON, FULL SCREEN OFF, 3D QUALITY 70%" "$out/second.log" \
    || fail "the settings were not kept: $(grep 'Settings: ' "$out/second.log" | head -1)"
geometry="$(xdotool getwindowgeometry "$window" || true)"
echo "$geometry" | grep -q "Position: 120,90" || fail "the window did not come back at (120, 90): $geometry"
echo "$geometry" | grep -q "Geometry: 1280x720" || fail "the window did not come back at 1280x720: $geometry"
xdotool key Escape; sleep 0.8
xdotool key Down Down Return; sleep 0.8
import -window root "$out/5-settings-after-restart.png"
xdotool key Escape; sleep 0.6
xdotool key Escape; sleep 0.6
if command -v xmessage >/dev/null 2>&1; then
    # Another window takes the focus: the game pauses by itself.
    xmessage -geometry +1300+850 "another window" &
    other=$!
    sleep 1
    xdotool windowfocus "$(xdotool search --name xmessage | head -1)"; sleep 1
    import -window root "$out/6-focus-lost.png"
    grep -q "Pause: the window lost the focus" "$data/slugger.log" || fail "losing the focus did not pause"
    kill "$other" 2>/dev/null || true
    xdotool windowfocus "$window"; sleep 0.5
else
    echo "pause-settings: xmessage is not installed; the focus check is skipped"
    xdotool key Escape; sleep 0.8
fi
xdotool key Up Return
wait_quit || fail "the second run did not quit"

if [ "$failed" -ne 0 ]; then
    exit 1
fi
echo "pause-settings: passed (screenshots in $out)"
