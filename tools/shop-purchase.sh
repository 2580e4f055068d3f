#!/usr/bin/env bash
# The shop as a player uses it, in the real window under Xvfb with xdotool: open the shop from the
# tap-to-play screen, unlock a random bat for coins and kill the game (kill -9) right after the click;
# start it again and check that the bat is owned, selected and held by the batter. Screenshots of the
# shop at two window sizes go to artifacts/shop/.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="${SHOP_OUT:-$root/artifacts/shop}"
mkdir -p "$out"
rm -f "$out"/*.png "$out"/*.log

for tool in Xvfb xdotool import sqlite3; do
    if ! command -v "$tool" >/dev/null 2>&1; then
        echo "shop-purchase: skipped: $tool is not installed"
        exit 0
    fi
done

echo "shop-purchase: building the game (Release)"
dotnet build "$root/src/Slugger/Slugger.csproj" -c Release -warnaserror -nologo -v quiet
dll="$root/src/Slugger/bin/Release/net10.0/Slugger.dll"
data="$(mktemp -d)"
display=":$(( 200 + RANDOM % 500 ))"
Xvfb "$display" -screen 0 1600x1000x24 >/dev/null 2>&1 &
xvfb=$!
game=""
cleanup() {
    [ -n "$game" ] && kill -9 "$game" 2>/dev/null || true
    kill "$xvfb" 2>/dev/null || true
    rm -rf "$data"
}
trap cleanup EXIT
export DISPLAY="$display"
sleep 1

failed=0
fail() { echo "shop-purchase: FAILED: $*"; failed=1; }
pref() { sqlite3 "$data/preferences.db" "SELECT value FROM preferences WHERE key = '$1';"; }
start() {
    rm -f "$data/slugger.log"
    dotnet "$dll" --data-dir "$data" >>"$out/run.log" 2>&1 &
    game=$!
    for _ in $(seq 1 60); do
        grep -q "Settings: " "$data/slugger.log" 2>/dev/null && break
        sleep 0.5
    done
    sleep 2
    window="$(xdotool search --name Slugger 2>/dev/null | head -1 || true)"
    [ -n "$window" ] || { echo "shop-purchase: FAILED: the game window did not open"; cat "$out/run.log"; exit 1; }
}
# Clicks at a point of the canvas (1920x1080 units at 16:9), given in units from the top left.
click_units() {
    read -r w h < <(xdotool getwindowgeometry --shell "$window" | awk -F= '/WIDTH/{w=$2} /HEIGHT/{h=$2} END{print w, h}')
    s=$(awk -v w="$w" -v h="$h" 'BEGIN{print sqrt(w/1920*h/1080)}')
    cw=$(awk -v w="$w" -v s="$s" 'BEGIN{print w/s}')
    ch=$(awk -v h="$h" -v s="$s" 'BEGIN{print h/s}')
    # x given from the canvas centre, y from the canvas centre (down positive)
    px=$(awk -v cw="$cw" -v x="$1" -v s="$s" 'BEGIN{printf "%d", (cw/2 + x)*s}')
    py=$(awk -v ch="$ch" -v y="$2" -v s="$s" 'BEGIN{printf "%d", (ch/2 + y)*s}')
    xdotool mousemove --window "$window" "$px" "$py" click 1
}
# Clicks at a point given in units from the canvas's top right corner.
click_top_right() {
    read -r w h < <(xdotool getwindowgeometry --shell "$window" | awk -F= '/WIDTH/{w=$2} /HEIGHT/{h=$2} END{print w, h}')
    s=$(awk -v w="$w" -v h="$h" 'BEGIN{print sqrt(w/1920*h/1080)}')
    px=$(awk -v w="$w" -v x="$1" -v s="$s" 'BEGIN{printf "%d", w - x*s}')
    py=$(awk -v y="$2" -v s="$s" 'BEGIN{printf "%d", y*s}')
    xdotool mousemove --window "$window" "$px" "$py" click 1
}
shot() { import -window "$window" "$out/$1.png"; }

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
