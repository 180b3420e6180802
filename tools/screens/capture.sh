#!/usr/bin/env bash
# Regenerates the screenshots of the game's screens: every input script in scripts/ is played
# in a 1280x720 window (under Xvfb) and its last frame saved as OUT/NAME.png.
#   tools/screens/capture.sh [OUT] [NAME...]      (OUT defaults to screens/ in the repository)
# A script starts from the menu, or from the level its "scene" names; it plays with a save that
# has episodes 1-3 open and some stars, or with a first-run save when it says "save": "fresh".
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
out="$(mkdir -p "${1:-$root/screens}" && cd "${1:-$root/screens}" && pwd)"
shift || true
names=("$@")
if [ ${#names[@]} -eq 0 ]; then
  for f in "$here"/scripts/*.json; do names+=("$(basename "$f" .json)"); done
fi

dotnet build -v q -nologo "$root/src/Zindle.Desktop" > "$out/build.log" || { cat "$out/build.log"; exit 1; }
game="$root/src/Zindle.Desktop/bin/Debug/net10.0/Zindle.Desktop.dll"
saves="$(mktemp -d)"
trap 'rm -rf "$saves"' EXIT
dotnet run "$here/MakeSave.cs" -- "$saves/progress" > /dev/null
dotnet run "$here/MakeSave.cs" -- "$saves/fresh" fresh > /dev/null

capture() {
  local name=$1 script="$here/scripts/$1.json" save=progress data
  grep -q '"save": *"fresh"' "$script" && save=fresh
  data="$saves/run-$name"
  rm -rf "$data" && cp -r "$saves/$save" "$data"
  if xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game" --data-dir "$data" --replay "$script" \
      --screenshot "$out/$name.png" > "$out/$name.log" 2>&1 && [ -f "$out/$name.png" ]; then
    echo "$name.png"
  else
    echo "$name: failed, see $out/$name.log" >&2
  fi
}
export -f capture
export here out saves game
printf '%s\n' "${names[@]}" | xargs -P "${JOBS:-6}" -I{} bash -c 'capture {}'
