#!/usr/bin/env bash
# Measures the game's window against a plain MonoGame window (benchmarks/Zindle.Baseline: 1280x720,
# a clear and one full-window sprite a frame, no vertical sync), side by side: the two run in turn,
# baseline then game, PAIRS times for each figure, so that both meet the same load of a shared
# machine. Prints a markdown table of the ratios, pair by pair and their median, and every run's figures.
# Usage: bash tools/perf-ratios.sh [PAIRS]   (default 3)
set -euo pipefail
cd "$(dirname "$0")/.."
PAIRS=${1:-3}
WORK=$(mktemp -d)
trap 'rm -rf "$WORK"' EXIT
GAME="dotnet src/Zindle.Desktop/bin/Release/net10.0/Zindle.Desktop.dll"
BASE="dotnet benchmarks/Zindle.Baseline/bin/Release/net10.0/Zindle.Baseline.dll"
XVFB=(xvfb-run -a -s "-screen 0 1920x1080x24")
LEVEL="Busy Test System"

dotnet build -c Release src/Zindle.Desktop -v q -nologo >/dev/null
dotnet build -c Release benchmarks/Zindle.Baseline -v q -nologo >/dev/null

run() {
  local name=$1; shift
  echo "run $name" >&2
  "$@" > "$WORK/$name.txt" 2>&1 || { echo "run $name failed:" >&2; tail -20 "$WORK/$name.txt" >&2; exit 1; }
}
# A player's data directory: music rendered, the pictures of the menu and the level cached.
run warm-1 "${XVFB[@]}" $GAME --frames 600 --data-dir "$WORK/warm"
run warm-2 "${XVFB[@]}" $GAME --level "$LEVEL" --frames 60 --data-dir "$WORK/warm"
fresh() { rm -rf "$WORK/data"; cp -r "$WORK/warm" "$WORK/data"; }

for k in $(seq 1 "$PAIRS"); do
  run "base-aiming-$k" "${XVFB[@]}" $BASE --frames 1200
  fresh; run "aiming-$k" "${XVFB[@]}" $GAME --level "$LEVEL" --replay tools/perf/aiming.json --stats --data-dir "$WORK/data"
  run "base-flying-$k" "${XVFB[@]}" $BASE --frames 1200
  fresh; run "flying-$k" "${XVFB[@]}" $GAME --level "$LEVEL" --replay tools/perf/flight.json --stats --data-dir "$WORK/data"
  run "base-start-$k" "${XVFB[@]}" $BASE --frames 120
  fresh; run "menu-$k" "${XVFB[@]}" $GAME --frames 120 --stats --data-dir "$WORK/data"
done

set +e
stat() { grep -m1 "^stats: $2" "$WORK/$1.txt" | sed "s/^stats: $2 *//"; }
# frame RUN median|99th: the game's frames in play (a reload after a crash left out), the baseline's frames
frame() { { stat "$1" "frame time in play (frames that load a scene or start it left out)"; stat "$1" "frame time"; } | head -1 | grep -oE "${2}[a-z ]* [0-9.]+" | grep -oE '[0-9.]+$'; }
start() { stat "$1" "start to first frame" | grep -oE '^[0-9.]+'; }
peak() { stat "$1" "peak working set" | grep -oE '^[0-9.]+'; }
gcs() { stat "$1" "garbage collections" | sed 's/.*after the first second //'; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (a == "" || b == "" || b + 0 == 0) print "?"; else printf "%.2f", a / b }'; }
minus() { awk -v a="$1" -v b="$2" 'BEGIN { if (a == "" || b == "") print "?"; else printf "%+.0f", a - b }'; }
median() { printf '%s\n' "$@" | grep -v '?' | sort -g | awk '{ v[NR] = $1 } END { if (NR) print v[int((NR + 1) / 2)]; else print "?" }'; }
verdict() { awk -v v="$1" -v t="$2" 'BEGIN { if (v == "?" || v == "") print "?"; else if (v + 0 <= t + 0) print "met"; else print "**missed**" }'; }

declare -A R
for k in $(seq 1 "$PAIRS"); do
  for s in aiming flying; do
    R[$s-p99-$k]=$(ratio "$(frame $s-$k 99th)" "$(frame base-$s-$k 99th)")
    R[$s-med-$k]=$(ratio "$(frame $s-$k median)" "$(frame base-$s-$k median)")
    R[$s-peak-$k]=$(minus "$(peak $s-$k)" "$(peak base-$s-$k)")
  done
  R[start-$k]=$(ratio "$(start menu-$k)" "$(start base-start-$k)")
done
row() { local key=$1 target=$2 name=$3 all=() k; for k in $(seq 1 "$PAIRS"); do all+=("${R[$key-$k]}"); done
  local m; m=$(median "${all[@]}"); echo "| $name | ${all[*]} | $m | $target | $(verdict "$m" "${target#*≤ }") |"; }

echo "| figure (game / baseline) | pair by pair | median | target | result |"
echo "|---|---|---|---|---|"
row aiming-p99 "≤ 1.5" "busy level aiming, frame p99"
row aiming-med "≤ 1.5" "busy level aiming, frame median"
row flying-p99 "≤ 1.5" "busy level flying, frame p99"
row flying-med "≤ 1.5" "busy level flying, frame median"
row start "≤ 1.5" "start to the first drawn frame (the game: its menu)"
row aiming-peak "≤ 50" "peak working set, aiming, game minus baseline (MB)"
row flying-peak "≤ 50" "peak working set, flying, game minus baseline (MB)"
echo
echo "Collections after the first second in the game's runs (the target: none):"
for k in $(seq 1 "$PAIRS"); do echo "- pair $k: aiming $(gcs aiming-$k); flying $(gcs flying-$k)"; done
echo
echo "Every run, in the order they ran (frame median / p99 / max in ms; peak working set; start to first frame):"
echo
echo '```'
for k in $(seq 1 "$PAIRS"); do
  for r in base-aiming-$k aiming-$k base-flying-$k flying-$k base-start-$k menu-$k; do
    printf '%-16s %s; %s MB; start %s ms\n' "$r" "$({ stat $r "frame time in play (frames that load a scene or start it left out)"; stat $r "frame time"; } | head -1)" "$(peak $r)" "$(start $r)"
  done
done
echo '```'
