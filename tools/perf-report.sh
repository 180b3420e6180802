#!/usr/bin/env bash
# Regenerates docs/performance.md: builds Release, measures the game's window against a plain
# MonoGame window side by side (tools/perf-ratios.sh), runs the game with --stats headless and in a
# 1280x720 window under Xvfb on the busiest level while aiming and while flying, times the start-up
# to the menu, runs the benchmarks and writes every figure down.
# Usage: bash tools/perf-report.sh [--no-benchmarks]
set -euo pipefail
cd "$(dirname "$0")/.."
ROOT=$PWD
OUT=docs/performance.md
WORK=$(mktemp -d)
trap 'rm -rf "$WORK"' EXIT
GAME="dotnet src/Zindle.Desktop/bin/Release/net10.0/Zindle.Desktop.dll"
BENCH=benchmarks/Zindle.Benchmarks/bin/Release/net10.0/Zindle.Benchmarks.dll
XVFB=(xvfb-run -a -s "-screen 0 1920x1080x24")

dotnet build -c Release src/Zindle.Desktop -v q -nologo >/dev/null
dotnet build -c Release benchmarks/Zindle.Benchmarks -v q -nologo >/dev/null

IFS=$'\t' read -r BUSIEST OBJECTS < <(dotnet "$BENCH" --busiest-level)
echo "busiest level: $BUSIEST ($OBJECTS objects)"

# run NAME [game options...]: one run with --stats into $WORK/NAME.txt (its own data directory, music cached once before)
warm_data() { mkdir -p "$WORK/data-$1"; cp -r "$WORK/warm/SoundCache" "$WORK/warm/PictureCache" "$WORK/data-$1/" 2>/dev/null || true; }
run() {
  local name=$1; shift
  echo "run $name"
  "$@" --stats > "$WORK/$name.txt" 2>&1 || { echo "run $name failed:"; tail -20 "$WORK/$name.txt"; exit 1; }
}
# Fill the music cache once (a first run renders the music), so later runs measure the usual start.
run first-window "${XVFB[@]}" $GAME --frames 120 --data-dir "$WORK/warm"
run first-headless $GAME --headless --frames 120 --data-dir "$WORK/warm-headless"
# Behind the menu the game fills its picture caches one picture at a time: give it the time a player's menu has.
run warm-menu "${XVFB[@]}" $GAME --frames 600 --data-dir "$WORK/warm"
# A player's cache holds the level pictures too once a level has been played: fill it with the first level and the busiest.
run warm-levels "${XVFB[@]}" $GAME --replay tools/perf/menu-to-level.json --data-dir "$WORK/warm"
run warm-busiest "${XVFB[@]}" $GAME --level "$BUSIEST" --frames 60 --data-dir "$WORK/warm"
warm_data menu-window; run menu-window "${XVFB[@]}" $GAME --frames 120 --data-dir "$WORK/data-menu-window"
warm_data menu-headless; run menu-headless $GAME --headless --frames 120 --data-dir "$WORK/data-menu-headless"
warm_data menu-level-window; run menu-level-window "${XVFB[@]}" $GAME --replay tools/perf/menu-to-level.json --data-dir "$WORK/data-menu-level-window"
# Every recorded plan of the game, headless: its speed after the first second, the median of three
# runs (most plans last only a few seconds, so one run's figure moves by a third).
echo "recorded levels headless"
: > "$WORK/recorded.txt"
for plan in content/replays/*.json; do
  level=$(basename "$plan" .json)
  runs=()
  for _ in 1 2 3; do
    x=$($GAME --headless --level "$level" --replay "$plan" --stats --data-dir "$WORK/data-recorded" 2>&1 | grep -m1 '^stats: speed after the first second' | grep -oE '[0-9.]+ x' | grep -oE '[0-9.]+' || true)
    if [[ -n "$x" ]]; then runs+=("$x"); fi
  done
  if (( ${#runs[@]} == 3 )); then echo "$(printf '%s\n' "${runs[@]}" | sort -g | sed -n 2p) $level" >> "$WORK/recorded.txt"; fi
done
for s in aiming flight dialogs; do
  warm_data "$s-window"; run "$s-window" "${XVFB[@]}" $GAME --level "$BUSIEST" --replay "tools/perf/$s.json" --data-dir "$WORK/data-$s-window"
  warm_data "$s-headless"; run "$s-headless" $GAME --headless --level "$BUSIEST" --replay "tools/perf/$s.json" --data-dir "$WORK/data-$s-headless"
done

echo "how the host's tick grows"
dotnet "$BENCH" --growth > "$WORK/growth.md"
echo "side by side with the baseline window"
bash tools/perf-ratios.sh 3 > "$WORK/ratios.md"

if [[ "${1:-}" != "--no-benchmarks" ]]; then
  echo "benchmarks (a few minutes)"
  # BenchmarkDotNet builds its runners beside the benchmark assembly: run it from there.
  (cd "$(dirname "$BENCH")" && dotnet Zindle.Benchmarks.dll --filter '*' --job short --exporters github --artifacts "$WORK/BenchmarkDotNet.Artifacts" > "$WORK/bench.txt" 2>&1) || { tail -30 "$WORK/bench.txt"; exit 1; }
fi

# From here on a missing figure shows as a gap in the table rather than stopping the report.
set +e

# stat RUN KEY: the text after "stats: KEY" in a run's output
stat() { grep -m1 "^stats: $2" "$WORK/$1.txt" | sed "s/^stats: $2 *//" || true; }
field() { stat "$1" "$2" | grep -oE "$3" | head -1 | grep -oE '[0-9.]+$'; }
alloc() { field "$1" "managed allocation" 'second [0-9.]+'; }
gcs() { stat "$1" "garbage collections" | sed 's/.*after the first second //'; }
peak() { stat "$1" "peak working set" | grep -oE '^[0-9.]+'; }
start() { stat "$1" "start to first frame" | grep -oE '^[0-9.]+'; }
speed() { field "$1" "speed" 'second [0-9.]+'; }
step() { stat "$1" "physics step" | sed 's/ over .*//'; }
load() { grep -m1 "^stats: scene load $BUSIEST " "$WORK/$1.txt" | sed "s/^stats: scene load $BUSIEST //"; }
verdict() { awk -v v="$1" -v t="$2" -v d="$3" 'BEGIN { if (v == "") print "?"; else if ((d == "<=" && v+0 <= t+0) || (d == ">=" && v+0 >= t+0)) print "met"; else print "**missed**" }'; }
# no_collections RUN...: met when no run collected any generation after its first second
no_collections() { local r; for r in "$@"; do [ "$(gcs "$r")" = "gen0 0, gen1 0, gen2 0" ] || { echo "**missed**"; return; }; done; echo met; }

CPU=$(lscpu | sed -n 's/^Model name: *//p' | head -1)
CORES=$(nproc)
RAM=$(awk '/MemTotal/ { printf "%.1f GB", $2 / 1048576 }' /proc/meminfo)
OS=$(. /etc/os-release && echo "$PRETTY_NAME")
DOTNET=$(dotnet --version)
SPEED=$(speed flight-headless)
REC_N=$(wc -l < "$WORK/recorded.txt")
REC_MEDIAN=$(sort -g "$WORK/recorded.txt" | awk '{ v[NR] = $1 } END { if (NR) print v[int((NR + 1) / 2)] }')
REC_MIN=$(sort -g "$WORK/recorded.txt" | head -1)
REC_OVER=$(awk '$1 >= 1000' "$WORK/recorded.txt" | wc -l)
MENU_LOAD=$(grep -m1 "^stats: scene load OneSunNoAtmosphere " "$WORK/menu-level-window.txt" | sed "s/^stats: scene load OneSunNoAtmosphere //")
MENU_LOAD_FRAME=$(echo "$MENU_LOAD" | grep -oE 'ended [0-9.]+' | grep -oE '[0-9.]+$')
LOAD_MS=$(load aiming-headless | grep -oE '^[0-9.]+')
# --level loads before the first frame: that frame draws the level for the first time (its pictures made then)
LOAD_WIN=$(stat aiming-window "start to first frame" | grep -oE 'itself [0-9.]+' | grep -oE '[0-9.]+$')

{
cat <<HEAD
# Performance

Generated by \`bash tools/perf-report.sh\` on $(date -u +%Y-%m-%d). Every figure comes from the
game's own \`--stats\` (printed at exit) or from the benchmarks in \`benchmarks/Zindle.Benchmarks\`.

Machine: $CPU, $CORES cores, $RAM RAM, $OS, .NET $DOTNET; the window under Xvfb with Mesa's
software OpenGL (llvmpipe), no GPU; the machine is shared, so figures move by some 10 to 30 %.

Level: **$BUSIEST** ($OBJECTS objects once loaded), the busiest level scene by object count
(\`dotnet $BENCH --busiest-level\`; the stand-in *Busy Test System* counts until a shipped level
has more objects). Input: \`tools/perf/aiming.json\` drags the aim for 20 s (a new predicted path
every frame); \`tools/perf/flight.json\` launches, then holds the thrust beside the body in turns
(sparks, trails, the fuel bar); \`tools/perf/dialogs.json\` opens and closes the pause dialog and the help
dialog (its button) ten times each. A run's allocation and collections are counted after its first second.

## Against a plain MonoGame window

The targets are ratios to a plain MonoGame DesktopGL window (\`benchmarks/Zindle.Baseline\`: 1280x720,
a clear and one full-window textured sprite a frame, no vertical sync, paced at 60 frames a second
as the game's counted runs are), the two run in turn on the same machine, three pairs per figure
(\`bash tools/perf-ratios.sh\`). Frame time is a frame's work from its input to the shown picture;
the game's frames that reload the level after a crash are left out.

$(cat "$WORK/ratios.md")

## Other targets

| target | figure | result | command |
|---|---|---|---|
| no garbage collection during play | aiming $(gcs aiming-window); flying $(gcs flight-window) (window); headless aiming $(gcs aiming-headless), flying $(gcs flight-headless) | $(no_collections aiming-window flight-window aiming-headless flight-headless) | \`xvfb-run -a dotnet Zindle.Desktop.dll --level "$BUSIEST" --replay tools/perf/aiming.json --stats\` (and flight.json) |
| headless recorded level ≥ 1000 x real time | $REC_N recorded plans (every one that lasts past its first second; each the median of three runs): median $REC_MEDIAN x, slowest $REC_MIN, $REC_OVER of $REC_N at 1000 x or more; the busiest level (a test system, not a shipped level) flying $SPEED x, aiming $(speed aiming-headless) x | $(verdict "$REC_MIN" 1000 ">=") (every plan) | \`dotnet Zindle.Desktop.dll --headless --level NAME --replay content/replays/NAME.json --stats\` for every plan |
| a level load ≤ 50 ms | from the menu into the first level, in the window: $MENU_LOAD; the busiest level built headless $LOAD_MS ms; a level as the very first scene (\`--level\`, its pictures made and drawn in that frame) $LOAD_WIN ms | $(verdict "$MENU_LOAD_FRAME" 50 "<=") (from the menu) | \`xvfb-run -a dotnet Zindle.Desktop.dll --replay tools/perf/menu-to-level.json --stats\`, its \`scene load\` line |

## How cost grows

The busiest level in flight with its hundred sparks out, then every spark copied 3 and 15 times
more beside itself, each copy a body with its own shape (\`dotnet $BENCH --growth\`; headless, the
host's tick over 600 frames; the trail points are the flying body's and do not grow with the sparks):

$(cat "$WORK/growth.md")

## Every run

| run | frame median / p99 / max | host tick median / p99 | physics step | allocation after 1 s | collections after 1 s | peak WS | start to first frame |
|---|---|---|---|---|---|---|---|
HEAD
for r in first-window first-headless menu-window menu-headless menu-level-window aiming-window aiming-headless flight-window flight-headless dialogs-window dialogs-headless; do
  ft=$(stat $r "frame time" | sed 's/median //; s/, 99th percentile / \/ /; s/, max / \/ /')
  tick=$(stat $r "host tick" | sed 's/median //; s/, 99th percentile / \/ /; s/, max.*//')
  echo "| $r | $ft | $tick | $(step $r) | $(alloc $r) B per frame | $(gcs $r) | $(peak $r) MB | $(start $r) ms |"
done
cat <<MID

*first-* runs start with an empty data directory (the music and pictures are made and cached); the others
find it cached. Window frame time is the frame's work from input to the shown picture (the wait
for the next 1/60 s left out). Scene loads of the runs:

\`\`\`
$(grep -h "^stats: scene load\|^stats: start to" "$WORK"/menu-window.txt "$WORK"/menu-level-window.txt "$WORK"/aiming-window.txt "$WORK"/flight-headless.txt)
\`\`\`

Headless speed of every recorded plan (x real time after its first second, the median of three runs), slowest first:

\`\`\`
$(sort -g "$WORK/recorded.txt" | awk '{ printf "%s %s%s", $1, $2, (NR % 4 ? "   " : "\n") } END { print "" }')
\`\`\`

## Benchmarks

\`dotnet benchmarks/Zindle.Benchmarks/bin/Release/net10.0/Zindle.Benchmarks.dll --filter '*' --job short\`
(BenchmarkDotNet, short job; *Game* benchmarks run on the busiest level):

MID
if [[ -f "$WORK/bench.txt" ]]; then
  for f in "$WORK"/BenchmarkDotNet.Artifacts/results/*-report-github.md; do
    echo "$(basename "$f" -report-github.md | sed 's/^Zindle\.Benchmarks\.//')"
    echo
    grep '^|' "$f"
    echo
  done
else
  echo "(not run: --no-benchmarks)"
fi
cat docs/performance-findings.md
} > "$OUT"
echo "wrote $OUT"
