#!/usr/bin/env bash
# Builds the game for players: self-contained (no .NET needed on their machine), one archive per system,
# each with the game's data, the licences of every font and library, and the application icon.
#
#   tools/publish.sh [linux-x64] [win-x64] [osx-arm64] [osx-x64]    (all four when none is named)
#
# Archives land in out/publish/ (PUBLISH_OUT overrides it):
#   Confectory-linux-x64.tar.gz    Confectory/ with the executable, icons and a .desktop entry
#   Confectory-win-x64.zip         Confectory/ with Confectory.exe (icon inside, no console window)
#   Confectory-osx-*.zip           Confectory.app (icon, Info.plist; the executable is signed ad hoc)
# Needs the .NET SDK, tar and gzip; zip for the Windows and macOS archives.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

runtimes=("$@")
[ ${#runtimes[@]} -gt 0 ] || runtimes=(linux-x64 win-x64 osx-arm64 osx-x64)
for rid in "${runtimes[@]}"; do
  case "$rid" in
    linux-x64|win-x64|osx-arm64|osx-x64) ;;
    *) echo "unknown system '$rid' (linux-x64, win-x64, osx-arm64, osx-x64)" >&2; exit 2 ;;
  esac
  if [ "$rid" != linux-x64 ] && ! command -v zip >/dev/null 2>&1; then
    echo "the $rid archive needs zip (Debian: apt-get install zip)" >&2; exit 2
  fi
done

out=${PUBLISH_OUT:-$root/out/publish}
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
version=1.0
build=$(git rev-list --count HEAD 2>/dev/null || echo 0)
commit=$(git rev-parse --short HEAD 2>/dev/null || echo unknown)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

echo "== the icon, drawn from the game's art"
dotnet build tools/packaging -c Release -v quiet -nologo -o "$work/packaging" >/dev/null
packaging() { dotnet "$work/packaging/Confectory.Packaging.dll" "$@"; }
icon="$work/icon"
packaging icon src/Confectory/data/art/giftbox/giftbox_logo.svg "$icon"

# The game for system $1 into $2, its notices and the fonts' licences into $3; the notices right after the
# publish, while the restore file describes that system.
publish() {
  local rid=$1 dir=$2
  # Compiled ahead of time: a player's start then skips most of the just-in-time compiling, about
  # a third of the wait for the first frame.
  dotnet publish src/Confectory -c Release -r "$rid" --self-contained true -nologo -v quiet \
    -p:PublishReadyToRun=true -p:DebugType=embedded -p:ConfectoryIcon="$icon/confectory.ico" -o "$dir"
  # Native debug symbols are for the libraries' makers, and larger than the game.
  find "$dir" -maxdepth 1 -name '*.pdb' -delete
  mkdir -p "$3"
  packaging notices src/Confectory/obj/project.assets.json "$rid" "$3/THIRD-PARTY-NOTICES.txt" >/dev/null
  cp "$dir"/data/fonts/*-OFL.txt "$3/"
}

# $1 the system, $2 how to start the game, $3 where the licences are.
readme() {
  cat <<EOF
Confectory $version (build $build, $commit) for $1

$2

Saves live in your user folder (see the game's README), so replacing or deleting the game keeps them.
The licences of the fonts and libraries the game carries are in $3.
EOF
}

for rid in "${runtimes[@]}"; do
  echo "== $rid"
  stage="$work/$rid"
  rm -rf "$stage"
  mkdir -p "$stage"
  case "$rid" in
    linux-x64)
      app="$stage/Confectory"
      publish "$rid" "$app" "$app/licences"
      for png in "$icon"/png/*.png; do
        size=$(basename "$png" .png)
        mkdir -p "$app/icons/hicolor/$size/apps"
        cp "$png" "$app/icons/hicolor/$size/apps/confectory.png"
      done
      cp tools/packaging/linux/confectory.desktop tools/packaging/linux/install-desktop-entry.sh "$app/"
      chmod +x "$app/Confectory" "$app/install-desktop-entry.sh"
      readme "$rid" "Start it with ./Confectory. ./install-desktop-entry.sh adds it, with its icon, to your desktop's menu." "the licences folder" > "$app/README.txt"
      tar -czf "$out/Confectory-$rid.tar.gz" -C "$stage" Confectory
      ;;
    win-x64)
      app="$stage/Confectory"
      publish "$rid" "$app" "$app/licences"
      cp "$icon/confectory.ico" "$app/"
      readme "$rid" "Start it with Confectory.exe." "the licences folder" | sed 's/$/\r/' > "$app/README.txt"
      (cd "$stage" && zip -qr "$out/Confectory-$rid.zip" Confectory)
      ;;
    osx-*)
      contents="$stage/Confectory.app/Contents"
      publish "$rid" "$contents/MacOS" "$contents/Resources/licences"
      cp "$icon/confectory.icns" "$contents/Resources/"
      sed -e "s/@VERSION@/$version/" -e "s/@BUILD@/$build/" tools/packaging/macos/Info.plist > "$contents/Info.plist"
      chmod +x "$contents/MacOS/Confectory"
      readme "$rid" "Move Confectory.app to Applications and open it. The app is not notarised: the first time, open it from its context menu (Open) and confirm." "Confectory.app/Contents/Resources/licences" > "$stage/README.txt"
      # -y keeps links as links; zip keeps the executable bits.
      (cd "$stage" && zip -qry "$out/Confectory-$rid.zip" Confectory.app README.txt)
      ;;
  esac
done

echo "== archives in $out"
ls -l "$out"
