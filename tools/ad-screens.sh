#!/usr/bin/env bash
# The end-of-level screens and the house advertisements as a player meets them, in the real window
# (1280x720) under Xvfb with xdotool and the developer keys: on level 2 a loss (D) opens the death
# screen, Enter takes CONTINUE, the rewarded card pays out and its CONTINUE closes it; the level comes
# back, four kills (K) and a win (W) open the win screen with the coin multiplier; 30 s after the
# reward NEXT LEVEL (Down, Enter) brings the interstitial first, and Enter again under it must not
# press NEXT LEVEL a second time; its close loads level 3. Fails when a step is missing from the log
# or the log has an error. Screenshots go to artifacts/ad-screens/.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
# shellcheck source=tools/window-session.sh
. "$root/tools/window-session.sh"
window_init ad-screens "${AD_SCREENS_OUT:-$root/artifacts/ad-screens}" Xvfb xdotool import
key() { xdotool key --window "$window" "$@"; }
logged() { grep -c -- "$1" "$data/slugger.log" || true; }
wait_logged() {
    for _ in $(seq 1 40); do [ "$(logged "$1")" -ge "$2" ] && return 0; sleep 0.25; done
    return 1
}

window_start 2 --dev --level 2 --seed 3
xdotool windowsize "$window" 1280 720
xdotool windowmove "$window" 0 0
sleep 1.5
click_units 0 210
wait_logged "Tap to play: level 2 starts" 1 || fail "the click did not start level 2"

key d
sleep 1.5
shot 1-death
key Return
wait_logged "ADS_CHECK REWARD Displayed" 1 || fail "CONTINUE did not show the rewarded advertisement"
sleep 2
shot 2-rewarded-countdown
wait_logged "ADS_CHECK REWARD RECEIVED REWARD" 1 || fail "the rewarded advertisement did not pay out"
sleep 0.5
shot 3-rewarded-earned
# The card's CONTINUE, at its bottom right.
click_units 390 217
wait_logged "ADS_CHECK REWARD HIDDEN" 1 || fail "the card's CONTINUE did not close it"
reward_at=$(date +%s)

sleep 1
click_units 0 210
wait_logged "Tap to play: level 2 starts" 2 || fail "the level did not come back after the continue"
for _ in 1 2 3 4; do key k; sleep 0.2; done
key w
sleep 4.5
shot 4-win

# The interstitial waits for 30 s after the last advertisement.
sleep $(( 32 - ($(date +%s) - reward_at) > 0 ? 32 - ($(date +%s) - reward_at) : 0 ))
key Down
sleep 0.3
key Return
wait_logged "ADS_CHECK INTER DISPLAYED" 1 || fail "NEXT LEVEL did not show the interstitial"
sleep 1
shot 5-interstitial-countdown
sleep 3
key Return
sleep 1
shot 6-interstitial-close
[ "$(logged "Load scene at index: 3 ")" -eq 1 ] || fail "Enter under the interstitial pressed NEXT LEVEL again"
# The close disc at the card's top right.
click_units 561 -307
wait_logged "Load scene: Level_3" 1 || fail "closing the interstitial did not load level 3"

kill "$game"; wait "$game" 2>/dev/null || true; game=""
cp "$data/slugger.log" "$out/slugger.log"
if grep -q "^\[ *[0-9.]*\] E " "$out/slugger.log"; then
    fail "the game logged errors: $(grep "^\[ *[0-9.]*\] E " "$out/slugger.log" | head -3)"
fi
[ "$failed" = 0 ] && echo "ad-screens: passed (screenshots in $out)"
exit "$failed"
