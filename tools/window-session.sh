#!/usr/bin/env bash
# Sourced (not run) by the scripts that drive the real game window under Xvfb with xdotool
# (pause-settings.sh, shop-purchase.sh, ad-screens.sh), after they set root (the repository) and
# optionally WINDOW_KILL_SIGNAL (default TERM), the signal the clean-up ends a game still running with.
# Gives: window_init NAME OUT TOOL... (all the set-up), window_start SETTLE [ARGS...], fail,
# click_units X Y, click_top_right X Y, shot NAME; and the variables dll, data, game, window, failed.

# NAME prefixes every message; OUT (emptied of screenshots and logs) gets them and run.log; the check
# is skipped when a TOOL is missing; then the Release build, a data folder and a display of its own.
window_init() {
    NAME="$1"
    out="$2"
    shift 2
    mkdir -p "$out"
    rm -f "$out"/*.png "$out"/*.log
    window_require "$@"
    window_build
    window_display
}

# Skips the whole check (exit 0) when a tool it needs is not installed.
window_require() {
    local tool
    for tool in "$@"; do
        if ! command -v "$tool" >/dev/null 2>&1; then
            echo "$NAME: skipped: $tool is not installed"
            exit 0
        fi
    done
}

window_build() {
    echo "$NAME: building the game (Release)"
    dotnet build "$root/src/Slugger/Slugger.csproj" -c Release -warnaserror -nologo -v quiet
    dll="$root/src/Slugger/bin/Release/net10.0/Slugger.dll"
}

# A fresh data folder and an Xvfb display of its own; both go away when the script ends.
window_display() {
    data="$(mktemp -d)"
    local display=":$(( 200 + RANDOM % 500 ))"
    Xvfb "$display" -screen 0 1600x1000x24 >/dev/null 2>&1 &
    xvfb=$!
    game=""
    failed=0
    trap window_cleanup EXIT
    export DISPLAY="$display"
    sleep 1
}

window_cleanup() {
    [ -n "$game" ] && kill "-${WINDOW_KILL_SIGNAL:-TERM}" "$game" 2>/dev/null || true
    kill "$xvfb" 2>/dev/null || true
    rm -rf "$data"
}

fail() { echo "$NAME: FAILED: $*"; failed=1; }

# Starts the game on the data folder (with ARGS), waits for its "Settings:" line, then SETTLE seconds,
# and finds its window; stops the script when no window opens.
window_start() {
    local settle="$1"
    shift
    rm -f "$data/slugger.log"
    dotnet "$dll" --data-dir "$data" "$@" >>"$out/run.log" 2>&1 &
    game=$!
    for _ in $(seq 1 60); do
        grep -q "Settings: " "$data/slugger.log" 2>/dev/null && break
        sleep 0.5
    done
    sleep "$settle"
    window="$(xdotool search --name Slugger 2>/dev/null | head -1 || true)"
    if [ -z "$window" ]; then
        echo "$NAME: FAILED: the game window did not open"
        cat "$out/run.log"
        exit 1
    fi
}

# The canvas's scale in this window (its units are 1920x1080 at 16:9).
window_scale() {
    read -r w h < <(xdotool getwindowgeometry --shell "$window" | awk -F= '/WIDTH/{w=$2} /HEIGHT/{h=$2} END{print w, h}')
    s=$(awk -v w="$w" -v h="$h" 'BEGIN{print sqrt(w/1920*h/1080)}')
}

# Clicks at a point of the canvas given in units from its centre (x right, y down).
click_units() {
    window_scale
    local cw ch px py
    cw=$(awk -v w="$w" -v s="$s" 'BEGIN{print w/s}')
    ch=$(awk -v h="$h" -v s="$s" 'BEGIN{print h/s}')
    px=$(awk -v cw="$cw" -v x="$1" -v s="$s" 'BEGIN{printf "%d", (cw/2 + x)*s}')
    py=$(awk -v ch="$ch" -v y="$2" -v s="$s" 'BEGIN{printf "%d", (ch/2 + y)*s}')
    xdotool mousemove --window "$window" "$px" "$py" click 1
}

# Clicks at a point given in units from the canvas's top right corner.
click_top_right() {
    window_scale
    local px py
    px=$(awk -v w="$w" -v x="$1" -v s="$s" 'BEGIN{printf "%d", w - x*s}')
    py=$(awk -v y="$2" -v s="$s" 'BEGIN{printf "%d", y*s}')
    xdotool mousemove --window "$window" "$px" "$py" click 1
}

shot() { import -window "$window" "$out/$1.png"; }
