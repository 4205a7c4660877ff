#!/usr/bin/env bash
# Makes the release packages in dist/:
#   hexstorm-VERSION-linux-x64.tar.gz   the game, menu entry, icons, AppStream metainfo, install.sh / uninstall.sh
#   hexstorm-VERSION-win-x64.zip        the game with its icon in the .exe and its sounds rendered
#   hexstorm-VERSION-osx-arm64.zip      Hexstorm.app for Apple silicon
#   hexstorm-VERSION-osx-x64.zip        Hexstorm.app for Intel Macs
#   SHA256SUMS                          over the four
# Every build is self-contained (no .NET needed on the player's machine). The Linux game is compiled to native
# code (NativeAOT: the quickest start, about a third of the size); the others are ReadyToRun images, since their
# native linkers do not run here. Needs the .NET SDK, git, tar and zip, and clang with zlib's headers for the native
# build (installed here when run as root, as CI does).
# Usage: bash scripts/release.sh VERSION     (e.g. 0.3.0; scripts/release-check.sh VERSION then checks the packages)
set -euo pipefail
cd "$(dirname "$0")/.."

version=${1:-}
if ! [[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.-]+)?$ ]]; then
  echo "Usage: bash scripts/release.sh VERSION   (VERSION like 0.3.0 or 0.3.0-rc.1)" >&2
  exit 2
fi
if ! command -v clang >/dev/null || ! dpkg -s zlib1g-dev >/dev/null 2>&1 || ! command -v zip >/dev/null; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null; then
    echo "Installing clang, zlib1g-dev and zip for the native build and the zips"
    apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq clang zlib1g-dev zip >/dev/null
  fi
fi
for tool in dotnet git tar zip clang; do
  command -v "$tool" >/dev/null || { echo "release.sh needs $tool on the PATH (Debian: apt-get install clang zlib1g-dev zip)." >&2; exit 1; }
done

id=io.hexstorm.Hexstorm
name=hexstorm-$version
plain_version=${version%%-*} # what a Mac takes as a bundle version: numbers and dots only
min_macos=14.0               # the oldest macOS that .NET 10 runs on
date=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)
dist=dist
work=artifacts/release
rm -rf "$dist" "$work"
mkdir -p "$dist" "$work"
started=$SECONDS

step() { echo "== $* ($((SECONDS - started)) s)"; }

# Beside the game's own license, every package carries the notices of what it ships: the .NET runtime's own
# license and notices files, as its package brings them, and packaging/THIRD-PARTY-NOTICES.md.
notices() { # FOLDER
  local packs=${NUGET_PACKAGES:-$HOME/.nuget/packages} runtime
  runtime=$(ls -d "$packs"/microsoft.netcore.app.runtime.linux-x64/*/ 2>/dev/null | sort -V | tail -n 1)
  [ -f "$runtime/LICENSE.TXT" ] || { echo "release.sh: the .NET runtime package's LICENSE.TXT is not under $packs." >&2; exit 1; }
  cp LICENSE CHANGELOG.md packaging/THIRD-PARTY-NOTICES.md "$1/"
  cp "$runtime/LICENSE.TXT" "$1/dotnet-LICENSE.txt"
  cp "$runtime/THIRD-PARTY-NOTICES.TXT" "$1/dotnet-THIRD-PARTY-NOTICES.txt"
}

# Every publish gets the same version; the build adds the commit (from git) after a '+', which --version shows.
publish() { # RID OUT [extra properties...]
  local rid=$1 out=$2
  shift 2
  dotnet publish src/Hexstorm.Desktop -c Release -r "$rid" --self-contained -nologo -v quiet \
    -p:Version="$version" -o "$out" "$@"
  # Documentation files are for the developers; the managed builds' debug symbols stay so that a crash names its
  # lines. A native build's are a separate file of twice the program's size, kept in artifacts/ beside the package.
  find "$out" -maxdepth 1 -name 'Hexstorm.*.xml' -delete
  if [ -f "$out/Hexstorm.Desktop.dbg" ]; then
    find "$out" -maxdepth 1 -name 'Hexstorm.*.pdb' -delete
    mv "$out/Hexstorm.Desktop.dbg" "$work/"
  fi
}

step "Icons from the game's art"
dotnet build tools/Hexstorm.Icons -c Release -nologo -v quiet -o "$work/icon-tool" >/dev/null
dotnet "$work/icon-tool/Hexstorm.Icons.dll" "$work/icons" >/dev/null

step "Linux x64"
linux=$work/$name-linux-x64
publish linux-x64 "$linux/game" -p:PublishAot=true -p:PublishReadyToRun=false
# The publish step rendered the sounds with this build; the other systems' builds ship the same file (it is
# keyed by the game's code, which is the same on every system), since their programs cannot run here.
sounds=$linux/game/content/sounds.bin
[ -f "$sounds" ] || { echo "release.sh: the Linux build rendered no content/sounds.bin." >&2; exit 1; }
mkdir -p "$linux/icons"
cp "$work"/icons/hexstorm-*.png "$linux/icons/"
cp packaging/linux/$id.desktop "$linux/"
sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$date/" packaging/linux/$id.metainfo.xml >"$linux/$id.metainfo.xml"
cp packaging/linux/install.sh packaging/linux/uninstall.sh "$linux/"
chmod +x "$linux/install.sh" "$linux/uninstall.sh"
ln -s game/Hexstorm.Desktop "$linux/hexstorm"
notices "$linux"
tar -C "$work" --owner=0 --group=0 --numeric-owner -czf "$dist/$name-linux-x64.tar.gz" "$name-linux-x64"

step "Windows x64"
windows=$work/$name-win-x64
publish win-x64 "$windows" -p:HexstormWindowsIcon="$PWD/$work/icons/hexstorm.ico"
cp "$sounds" "$windows/content/sounds.bin"
notices "$windows"
(cd "$work" && zip -qr "../../$dist/$name-win-x64.zip" "$name-win-x64")

for rid in osx-arm64 osx-x64; do
  step "macOS $rid"
  mac=$work/$name-$rid
  app=$mac/Hexstorm.app/Contents
  publish "$rid" "$app/MacOS"
  cp "$sounds" "$app/MacOS/content/sounds.bin"
  mkdir -p "$app/Resources"
  cp "$work/icons/hexstorm.icns" "$app/Resources/hexstorm.icns"
  sed -e "s/@VERSION@/$plain_version/g" -e "s/@MIN_MACOS@/$min_macos/" packaging/macos/Info.plist >"$app/Info.plist"
  printf 'APPL????' >"$app/PkgInfo"
  notices "$mac"
  # zip keeps the executable bits, which a Mac needs to start the bundle.
  (cd "$mac" && zip -qry "../../../$dist/$name-$rid.zip" Hexstorm.app LICENSE CHANGELOG.md THIRD-PARTY-NOTICES.md dotnet-*.txt)
done

step "Checksums"
(cd "$dist" && sha256sum "$name"-* >SHA256SUMS)
ls -l "$dist"
step "Done"
