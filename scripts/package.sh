#!/usr/bin/env bash
# Builds self-contained packages of the game: no .NET needed on the player's machine.
#
# Usage: scripts/package.sh [--out DIR] [RID...]
#   RID       linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64 (default: all of them)
#   --out DIR write the archives into DIR (default: dist/)
#
# Each package is dist/RagtopTycoon-VERSION-RID.tar.gz (Linux) or .zip (Windows, macOS), VERSION being the
# build's <Version>. The same commit gives the same archive: the sources are built from a copy with
# machine paths mapped away, and the archives list their entries in order with one time stamp, that of
# the last commit (or SOURCE_DATE_EPOCH when set).
set -euo pipefail
cd "$(dirname "$0")/.."
ROOT=$PWD

ALL_RIDS=(linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64)
OUT="$ROOT/dist"
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) OUT="$2"; shift 2 ;;
    -h|--help) sed -n '2,11p' "$0"; exit 0 ;;
    -*) echo "package.sh: unknown option $1" >&2; exit 2 ;;
    *)
      [[ " ${ALL_RIDS[*]} " == *" $1 "* ]] || { echo "package.sh: unknown platform $1 (one of ${ALL_RIDS[*]})" >&2; exit 2; }
      rids+=("$1"); shift ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=("${ALL_RIDS[@]}")

log() { printf '==> %s\n' "$*" >&2; }
die() { printf 'package.sh: %s\n' "$*" >&2; exit 1; }

if ! command -v python3 >/dev/null 2>&1; then
  log "installing python3 for the archives"
  sudo_cmd=""
  [ "$(id -u)" -eq 0 ] || sudo_cmd="sudo"
  $sudo_cmd apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo_cmd apt-get install -y -qq python3 >/dev/null
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
PROJECT=src/RagtopTycoon.Desktop/RagtopTycoon.Desktop.csproj
VERSION=$(dotnet msbuild "$PROJECT" -getProperty:Version)
[ -n "$VERSION" ] || die "the build names no version"
REVISION=$(git rev-parse HEAD 2>/dev/null || true)
EPOCH=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || echo 1767225600)}

WORK=$(mktemp -d)
trap 'rm -rf "$WORK"' EXIT
mkdir -p "$OUT"
OUT=$(cd "$OUT" && pwd)

# The build runs on a copy of the sources, so it neither disturbs the developer's own build folders nor
# depends on them, and the copy's path is mapped away so it leaves no trace in the binaries.
log "copying the sources"
SRC="$WORK/src"
mkdir -p "$SRC"
if [ -n "$REVISION" ]; then
  git ls-files -co --exclude-standard -z | tar --null -T - --ignore-failed-read -cf - 2>/dev/null | tar -xf - -C "$SRC"
else
  tar --exclude=./dist --exclude='*/bin' --exclude='*/obj' --exclude=./.git -cf - . | tar -xf - -C "$SRC"
fi

for rid in "${rids[@]}"; do
  name="RagtopTycoon-$VERSION-$rid"
  log "building $name"
  publish="$WORK/publish/$rid"
  dotnet publish "$SRC/$PROJECT" -c Release -r "$rid" --self-contained -o "$publish" -nologo -v:q \
    -p:PathMap="$SRC=/_" -p:SourceRevisionId="$REVISION" \
    -p:PublishDocumentationFiles=false -p:SatelliteResourceLanguages="en%3Bes%3Bru" >&2

  # Every library shipped must have its licence named in the licences' index.
  python3 - "$publish/RagtopTycoon.deps.json" packaging/licenses/README.txt <<'PY'
import json, sys
deps = json.load(open(sys.argv[1]))
named = set()
for line in open(sys.argv[2], encoding="utf-8"):
    if line.startswith("Packages:"):
        named.update(p.strip() for p in line[len("Packages:"):].split(","))
missing = []
for key, lib in deps["libraries"].items():
    if lib["type"] not in ("package", "runtimepack"):
        continue
    package = key.split("/")[0].removeprefix("runtimepack.")
    # Runtime packs differ only by platform, as Microsoft.NETCore.App.Runtime.linux-x64.
    if package not in named and package.rsplit(".", 1)[0] not in named:
        missing.append(package)
if missing:
    sys.exit("package.sh: no licence named for " + ", ".join(sorted(missing)) + " in packaging/licenses/README.txt")
PY

  stage="$WORK/stage/$rid"
  case "$rid" in
    osx-*)
      top="$stage/$name"
      app="$top/Ragtop Tycoon.app"
      mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
      cp -R "$publish/." "$app/Contents/MacOS/"
      sed "s/@VERSION@/$VERSION/g" packaging/macos/Info.plist > "$app/Contents/Info.plist"
      cp packaging/icons/ragtop-tycoon.icns "$app/Contents/Resources/"
      mac=$([ "$rid" = osx-arm64 ] && echo "Apple silicon (M1 and later)" || echo "Intel")
      sed -e "s/@VERSION@/$VERSION/g" -e "s/@RID@/$rid/g" -e "s/@MAC@/$mac/g" packaging/macos/README.txt > "$top/README.txt"
      archive="$OUT/$name.zip"
      ;;
    win-*)
      top="$stage/$name"
      mkdir -p "$top"
      cp -R "$publish/." "$top/"
      sed -e "s/@VERSION@/$VERSION/g" -e "s/@RID@/$rid/g" packaging/windows/README.txt | sed 's/$/\r/' > "$top/README.txt"
      archive="$OUT/$name.zip"
      ;;
    linux-*)
      top="$stage/$name"
      mkdir -p "$top/icons"
      cp -R "$publish/." "$top/"
      sed -e "s/@VERSION@/$VERSION/g" -e "s/@RID@/$rid/g" packaging/linux/README.txt > "$top/README.txt"
      cp packaging/linux/ragtop-tycoon.desktop packaging/linux/install.sh packaging/linux/uninstall.sh "$top/"
      chmod 755 "$top/install.sh" "$top/uninstall.sh" "$top/RagtopTycoon"
      # The sizes of the desktop icon theme; the 1024 px picture is for macOS alone.
      for size in 16 24 32 48 64 128 256 512; do cp "packaging/icons/ragtop-tycoon-$size.png" "$top/icons/"; done
      archive="$OUT/$name.tar.gz"
      ;;
  esac
  mkdir -p "$top/licenses"
  cp packaging/licenses/*.txt "$top/licenses/"
  cp content/fonts/OFL.txt "$top/licenses/Nunito-OFL.txt"
  cp content/sprites/LICENSE-noto-emoji.txt "$top/licenses/Noto-Emoji-Apache-2.0.txt"
  [ "${rid%%-*}" != win ] || for f in "$top"/licenses/*.txt; do sed -i 's/\r*$/\r/' "$f"; done
  # A player who keeps only the app keeps its licences too.
  [ "${rid%%-*}" != osx ] || cp -R "$top/licenses" "$app/Contents/Resources/"

  rm -f "$archive"
  python3 scripts/make-archive.py "$top" "$archive" "$EPOCH"
  python3 scripts/check-package.py "$archive" >&2
done
