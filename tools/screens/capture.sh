#!/usr/bin/env bash
# Regenerates the screenshots of the game's screens. Each line of shots.txt names a picture, the
# input script that leads to it (from the menu, or in the level its "scene" names), how many
# frames to run (default: the script's own count) and the save to start from (see MakeSave.cs).
# Every shot is played in a 1280x720 window under Xvfb and its last frame saved as OUT/NAME.png.
#   tools/screens/capture.sh [OUT] [NAME...]      (OUT defaults to tools/screens/out)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
out="${1:-$here/out}"
mkdir -p "$out" && out="$(cd "$out" && pwd)"
shift || true

dotnet build -v q -nologo "$root/src/Zindle.Desktop" > "$out/build.log" || { cat "$out/build.log"; exit 1; }
game="$root/src/Zindle.Desktop/bin/Debug/net10.0/Zindle.Desktop.dll"
saves="$(mktemp -d)"
trap 'rm -rf "$saves"' EXIT
for kind in progress fresh rated; do dotnet run "$here/MakeSave.cs" -- "$saves/$kind" "$kind" > /dev/null; done

capture() {
  local name=$1 script=$2 frames=${3:--} save=${4:-progress}
  local data="$saves/run-$name" args=()
  [ "$frames" != "-" ] && args+=(--frames "$frames")
  rm -rf "$data" && cp -r "$saves/$save" "$data"
  if (cd "$root" && xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game" --data-dir "$data" --replay "$script" \
      "${args[@]}" --screenshot "$out/$name.png") > "$out/$name.log" 2>&1 && [ -f "$out/$name.png" ]; then
    echo "$name.png"
  else
    echo "$name: failed, see $out/$name.log" >&2
  fi
}
export -f capture
export root out saves game

grep -v '^\s*\(#\|$\)' "$here/shots.txt" | while read -r name rest; do
  if [ $# -eq 0 ] || printf '%s\n' "$@" | grep -qx "$name"; then echo "$name $rest"; fi
done | xargs -P "${JOBS:-6}" -L 1 bash -c 'capture "$@"' _
