#!/usr/bin/env bash
# Makes the game's packages: a self-contained build for each system (no .NET needed to play),
# trimmed of the framework code the game never reaches, with its content beside the program.
#
#   bash tools/package.sh                 # all four: linux-x64 win-x64 osx-x64 osx-arm64
#   bash tools/package.sh linux-x64       # only the ones named
#   OUT=/tmp/pkg bash tools/package.sh    # elsewhere than dist/
#
# Each archive is checked for its program, its content and its icon before the script goes on.
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)

out=${OUT:-$repo/dist}
mkdir -p "$out"
out=$(cd "$out" && pwd)
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)

version=$(dotnet msbuild src/Zindle.Desktop/Zindle.Desktop.csproj -getProperty:Version)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
icons=src/Zindle.Desktop/Icons

fail() { echo "package: $*" >&2; exit 1; }

# Lists an archive's files and fails unless each named one is there.
check_archive() {
  local archive=$1; shift
  local listing
  case $archive in
    *.tar.gz) listing=$(tar -tzf "$archive") ;;
    *.zip) listing=$(unzip -Z1 "$archive") ;;
  esac
  for want in "$@"; do
    grep -qxF "$want" <<<"$listing" || fail "$archive lacks $want"
  done
}

for rid in "${rids[@]}"; do
  name=Zindle-$version-$rid
  echo "== $name"
  # Separate build folders per system, so a package never overwrites the developer's own build.
  dotnet publish src/Zindle.Desktop/Zindle.Desktop.csproj -c Release -r "$rid" --self-contained \
    -p:ZindlePackage=true --artifacts-path "$work/build-$rid" -o "$work/app-$rid" -nologo -v quiet
  app=$work/app-$rid
  rm -f "$app"/*.pdb
  stage=$work/stage-$rid
  mkdir -p "$stage"
  case $rid in
    linux-*)
      root=$stage/$name
      mkdir -p "$root"
      cp -a "$app"/. "$root"/
      mv "$root/Zindle.Desktop" "$root/zindle"
      cp "$icons/zindle.png" "$root/zindle.png"
      cp tools/packaging/linux/zindle.desktop tools/packaging/linux/install-desktop-entry.sh tools/packaging/linux/README.txt "$root"/
      chmod +x "$root/zindle" "$root/install-desktop-entry.sh"
      archive=$out/$name.tar.gz
      tar -C "$stage" -czf "$archive" "$name"
      check_archive "$archive" "$name/zindle" "$name/zindle.png" "$name/zindle.desktop" "$name/content/Scenes/MainMenu.json" "$name/Zindle.Desktop.dll"
      ;;
    win-*)
      root=$stage/$name
      mkdir -p "$root"
      cp -a "$app"/. "$root"/
      mv "$root/Zindle.Desktop.exe" "$root/Zindle.exe"
      # The program carries the icon itself only when built on Windows (the SDK writes it there alone);
      # the ICO beside it serves shortcuts either way.
      cp "$icons/Zindle.ico" "$root/Zindle.ico"
      archive=$out/$name.zip
      rm -f "$archive"
      (cd "$stage" && zip -qr "$archive" "$name")
      check_archive "$archive" "$name/Zindle.exe" "$name/Zindle.ico" "$name/content/Scenes/MainMenu.json" "$name/Zindle.Desktop.dll"
      ;;
    osx-*)
      bundle=$stage/Zindle.app
      mkdir -p "$bundle/Contents/MacOS" "$bundle/Contents/Resources"
      cp -a "$app"/. "$bundle/Contents/MacOS"/
      mv "$bundle/Contents/MacOS/Zindle.Desktop" "$bundle/Contents/MacOS/Zindle"
      chmod +x "$bundle/Contents/MacOS/Zindle"
      cp "$icons/Zindle.icns" "$bundle/Contents/Resources/Zindle.icns"
      sed "s/@VERSION@/$version/g" tools/packaging/macos/Info.plist >"$bundle/Contents/Info.plist"
      archive=$out/$name.zip
      rm -f "$archive"
      (cd "$stage" && zip -qry "$archive" Zindle.app)
      check_archive "$archive" Zindle.app/Contents/MacOS/Zindle Zindle.app/Contents/Info.plist Zindle.app/Contents/Resources/Zindle.icns \
        Zindle.app/Contents/MacOS/content/Scenes/MainMenu.json Zindle.app/Contents/MacOS/Zindle.Desktop.dll
      ;;
    *) fail "no package layout for $rid" ;;
  esac
  unpacked=$(du -sk "$stage" | cut -f1)
  packed=$(du -k "$archive" | cut -f1)
  echo "$archive: $((packed / 1024)) MB, $((unpacked / 1024)) MB unpacked"
done
