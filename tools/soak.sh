#!/usr/bin/env bash
# Soak run: the Release build, headless, plays every level LOOPS times over in one process with the
# bot (--autoplay --loops), in a fresh data folder. Fails on any "error:" line in its output (but the
# one the game logs by design each time it runs out of levels), on a non-zero exit, or when the
# managed heap at exit is more than 10% above what it was after the first loop (every level played once, so each one's content is built). The figures come
# from the log file in the data folder, which has every line (the terminal shows only some).
# Usage: tools/soak.sh [LOOPS (default 20)] [SEED (default 1)] [GAME FLAGS...], e.g. --give-up-first-life
# for a run in which the bot loses every level once and continues. Output goes to artifacts/soak/.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
loops="${1:-20}"
seed="${2:-1}"
flags=("${@:3}")
out="${SOAK_OUT:-$root/artifacts/soak}"
mkdir -p "$out"
runlog="$out/run.log"

echo "soak: building the game (Release)"
dotnet build "$root/src/Slugger/Slugger.csproj" -c Release -warnaserror -nologo -v quiet
dll="$root/src/Slugger/bin/Release/net10.0/Slugger.dll"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT

echo "soak: $loops loops over every level, seed $seed${flags[*]:+, ${flags[*]}}"
start=$(date +%s)
# A headless loop writes to its log every few seconds; a log that stays still for this long is a stall
# (the bot waiting on something that never comes), reported at once instead of at the run's time limit.
stall_limit="${SOAK_STALL_SECONDS:-180}"
set +e
timeout 3600 dotnet "$dll" --headless --autoplay --loops "$loops" --seed "$seed" --data-dir "$data" "${flags[@]}" >"$runlog" 2>&1 &
game=$!
last_size=-1
still=0
stalled=0
while kill -0 "$game" 2>/dev/null; do
    sleep 5
    size=$(stat -c %s "$data/slugger.log" 2>/dev/null || echo 0)
    if [ "$size" = "$last_size" ]; then
        still=$((still + 5))
    else
        still=0
        last_size=$size
    fi
    if [ "$still" -ge "$stall_limit" ]; then
        stalled=1
        # A stalled game may not answer a polite signal.
        pkill -KILL -P "$game" 2>/dev/null || true
        kill -KILL "$game" 2>/dev/null || true
        break
    fi
done
wait "$game"
code=$?
set -e
elapsed=$(( $(date +%s) - start ))
cp "$data/slugger.log" "$out/slugger.log" 2>/dev/null || true
# The log file's texts without each line's time and level.
texts="$out/texts.log"
sed -E 's/^\[ *[0-9.]+\] [INWE] //' "$out/slugger.log" >"$texts" 2>/dev/null || : >"$texts"

failed=0
if [ "$stalled" -ne 0 ]; then
    echo "soak: FAILED: the log stood still for ${stall_limit} s (a stall); its last lines:"
    tail -15 "$out/slugger.log" 2>/dev/null || true
    failed=1
elif [ "$code" -ne 0 ]; then
    echo "soak: FAILED: the game exited with code $code"
    failed=1
fi
# Running out of levels is logged as an error by the game's own design: once a loop, nothing else.
by_design="error: Out of scenes, restart game"
errors=$(grep -F "error:" "$runlog" | grep -vxF "$by_design" || true)
if [ -n "$errors" ]; then
    echo "soak: FAILED: errors in the log:"
    echo "$errors" | sort | uniq -c | sort -rn | head -20
    failed=1
fi
done_loops=$(grep -c "^Autoplay: loop [0-9]* of $loops done" "$texts" || true)
if [ "$done_loops" -ne "$loops" ]; then
    echo "soak: FAILED: $done_loops of $loops loops finished"
    failed=1
fi
levels=$(grep -c "^Load scene at index:" "$texts" || true)

managed() { sed -n 's/.*managed \([0-9.]*\) MB.*/\1/p'; }
working() { sed -n 's/.*working set \([0-9.]*\) MB.*/\1/p'; }
first=$(grep -m1 "^Autoplay: loop 1 of [0-9]* done; memory:" "$texts" || true)
last=$(grep "^Memory at exit:" "$texts" || true)
if [ -z "$first" ] || [ -z "$last" ]; then
    echo "soak: FAILED: no memory figures in the log"
    failed=1
else
    m0=$(echo "$first" | managed); w0=$(echo "$first" | working)
    m1=$(echo "$last" | managed); w1=$(echo "$last" | working)
    peak=$(grep -E "memory:|^Memory at" "$texts" | working | sort -n | tail -1)
    frames=$(sed -n 's/^Slugger stopped after \([0-9]*\) frames.*/\1/p' "$texts")
    echo "soak: $levels levels loaded, $done_loops loops, $frames frames in ${elapsed} s"
    echo "soak: managed heap after the first loop ${m0} MB, at exit ${m1} MB"
    echo "soak: working set after the first loop ${w0} MB, at exit ${w1} MB (highest seen ${peak} MB)"
    if awk -v a="$m0" -v b="$m1" 'BEGIN { exit !(b > a * 1.10) }'; then
        echo "soak: FAILED: the managed heap grew by more than 10%"
        failed=1
    fi
fi
if [ "$failed" -ne 0 ]; then
    echo "soak: the run's output is in $runlog"
    exit 1
fi
echo "soak: passed"
