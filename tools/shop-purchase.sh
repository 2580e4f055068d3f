#!/usr/bin/env bash
# The shop as a player uses it, in the real window under Xvfb with xdotool: open the shop from the
# tap-to-play screen, unlock a random bat for coins and kill the game (kill -9) right after the click;
# start it again and check that the bat is owned, selected and held by the batter. Screenshots of the
# shop at two window sizes go to artifacts/shop/.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
# The purchase is cut off with kill -9, and so is a game still running at the end.
WINDOW_KILL_SIGNAL=KILL
# shellcheck source=tools/window-session.sh
. "$root/tools/window-session.sh"
window_init shop-purchase "${SHOP_OUT:-$root/artifacts/shop}" Xvfb xdotool import sqlite3
pref() { sqlite3 "$data/preferences.db" "SELECT value FROM preferences WHERE key = '$1';"; }
start() { window_start 2; }

# First start: the document is made; then the player has 250 coins.
start
kill "$game"; wait "$game" 2>/dev/null || true; game=""
sqlite3 "$data/preferences.db" "INSERT OR REPLACE INTO preferences (key, kind, value) VALUES ('playerMoney', 2, 250.0);"

start
click_top_right 110 210
sleep 1.5
shot shop-1280x720-before
# The coin unlock, then kill -9 at once.
click_units 70 315
sleep 0.2
kill -9 "$game"; wait "$game" 2>/dev/null || true; game=""

weapon="$(pref player_Weapon_Index)"
money="$(pref playerMoney)"
items="$(pref ItemsData)"
echo "shop-purchase: after kill -9: weapon=$weapon money=$money"
echo "shop-purchase: ItemsData=$items"
[ "$money" = "150.0" ] || [ "$money" = "150" ] || fail "the money is $money, expected 150"
[ -n "$weapon" ] && [ "$weapon" != "8" ] || fail "no new weapon saved ($weapon)"
echo "$items" | grep -q "\"ID\":$weapon,\"state\":2" || fail "the bought bat $weapon is not Selected in ItemsData"
echo "$items" | grep -q '"ID":8,"state":1' || fail "bat 8 is not Unlocked in ItemsData"

# Started again: the batter holds the bought bat; the shop shows it selected, at two window sizes.
start
grep -q "Init weapon: Bat_${weapon} " "$data/slugger.log" || fail "the batter does not hold bat $weapon after the restart"
shot level-after-restart
click_top_right 110 210
sleep 1.5
shot shop-1280x720-after
xdotool windowsize "$window" 900 900
sleep 1.5
shot shop-900x900
click_units 0 0 >/dev/null 2>&1 || true
kill "$game"; wait "$game" 2>/dev/null || true; game=""
[ "$failed" = 0 ] && echo "shop-purchase: ok (screenshots in $out)"
exit "$failed"
