#!/usr/bin/env bash
# Makes docs/levels.md: one line and one 320x180 picture per level, so that the whole game shows
# on one page. Each picture is the game's own --screenshot of the level's first second in a
# 1280x720 window under Xvfb (from a save that has played the first levels, so no tutorial covers
# level 1), made smaller with ImageMagick (255 colours); the line is the scene file's opening comment.
#   tools/level-pictures.sh [NAME...]      (default: every level; JOBS=N runs N windows at once)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/.." && pwd)"
pictures="$root/docs/levels"
page="$root/docs/levels.md"
command -v convert > /dev/null || { echo "needs ImageMagick's convert" >&2; exit 1; }
command -v xvfb-run > /dev/null || { echo "needs xvfb-run" >&2; exit 1; }
mkdir -p "$pictures"

dotnet build -c Release -v q -nologo "$root/src/Zindle.Desktop" > /dev/null
game="$root/src/Zindle.Desktop/bin/Release/net10.0/Zindle.Desktop.dll"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
dotnet run "$here/screens/MakeSave.cs" -- "$work/save" progress > /dev/null

# the levels in play order: "ID NAME" from the list of level scenes
levels() { grep -oE '^\s+[A-Za-z0-9]+ = [0-9]+,' "$root/src/Zindle.Game/Core/SceneEnum.cs" | awk '$1 != "EndOfEnum" { print $3+0, $1 }'; }

shoot() {
  local id=$1 name=$2 data="$work/run-$1"
  cp -r "$work/save" "$data"
  if xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game" --data-dir "$data" --level "$name" --frames 60 \
      --screenshot "$data/shot.png" > "$data/log" 2>&1 && [ -f "$data/shot.png" ]; then
    # 255 colours: a third of the bytes, and the sky still reads
    convert "$data/shot.png" -resize 320x180 -strip -colors 255 -define png:compression-level=9 "$pictures/$name.png"
  else
    echo "$name: no picture, see $data/log" >&2
    return 1
  fi
}
export -f shoot
export work game pictures

if [ $# -gt 0 ]; then
  levels | while read -r id name; do printf '%s\n' "$@" | grep -qx "$name" && echo "$id $name"; done
else
  levels
fi | xargs -P "${JOBS:-6}" -L 1 bash -c 'shoot "$@"' _ || failed=1

{
  echo "# The levels"
  echo
  echo "Every level as it opens, in play order (made by \`tools/level-pictures.sh\`; run it again after changing a level)."
  echo
  levels | while read -r id name; do
    case $id in 0) echo "## Episode 1"; echo;; 28) echo; echo "## Episode 2"; echo;; 49) echo; echo "## Episode 3"; echo;; 59) echo; echo "## Episode 4"; echo;; esac
    # the scene's first comment: "// Level 30: two gates that count only one way." without "Level 30: "
    line="$(grep -m1 '^//' "$root/content/Scenes/$name.json" | sed -E 's#^//\s*##; s#^Level [0-9]+:\s*##')"
    echo "$((id + 1)). **$name**: $line"
    echo
    echo "   ![$name](levels/$name.png)"
    echo
  done
} > "$page"
echo "wrote $page and $(ls "$pictures" | wc -l) pictures in docs/levels"
exit "${failed:-0}"
