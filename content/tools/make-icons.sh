#!/usr/bin/env bash
# Rasterises the game's icon (content/art/app-icon.svg, and app-icon-small.svg for the smallest sizes) into
# the files the desktop platforms read, under packaging/icons/: PNGs for the Linux icon theme, an .ico for
# Windows, an .icns for macOS and the bitmap the game's window shows.
#
# Usage: content/tools/make-icons.sh [--out DIR]
#   --out DIR  write the files into DIR instead of packaging/icons/, so a rebuild can be compared
#              against the committed files without touching them.
#
# The output depends only on the SVGs, rsvg-convert and pack-icons.py: a rebuild gives the same bytes.
set -euo pipefail

# 16 to 32 px come from the simplified drawing: the full one's fine lines turn to mush there.
SMALL_SIZES=(16 24 32)
# 128 is also the window's icon and 1024 is only for macOS, which wants it for its largest entry.
SIZES=(48 64 128 256 512 1024)

SCRIPT_DIR="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
CONTENT_DIR="$(cd "$SCRIPT_DIR/.." && pwd)"
REPO_DIR="$(cd "$CONTENT_DIR/.." && pwd)"
OUT_DIR="$REPO_DIR/packaging/icons"

while [ $# -gt 0 ]; do
  case "$1" in
    --out) OUT_DIR="$2"; shift 2 ;;
    -h|--help) sed -n '2,10p' "${BASH_SOURCE[0]}"; exit 0 ;;
    *) echo "unknown argument: $1" >&2; exit 2 ;;
  esac
done
mkdir -p "$OUT_DIR"
OUT_DIR="$(cd "$OUT_DIR" && pwd)"

source "$SCRIPT_DIR/common.sh"

need_cmd rsvg-convert librsvg2-bin
need_cmd python3 python3

FULL="$CONTENT_DIR/art/app-icon.svg"
SMALL="$CONTENT_DIR/art/app-icon-small.svg"
[ -f "$FULL" ] || die "missing $FULL"
[ -f "$SMALL" ] || die "missing $SMALL"

# Built in a staging folder first so a failure half-way leaves the destination as it was.
STAGE="$(mktemp -d)"
trap 'rm -rf "$STAGE"' EXIT

render() {
  local svg="$1" size="$2"
  # No --background-color: what the badge does not cover stays fully transparent.
  rsvg-convert --format=png --width="$size" --height="$size" --output="$STAGE/ragtop-tycoon-$size.png" "$svg"
}
for size in "${SMALL_SIZES[@]}"; do render "$SMALL" "$size"; done
for size in "${SIZES[@]}"; do render "$FULL" "$size"; done
log "rendered ${SMALL_SIZES[*]} ${SIZES[*]} px"

python3 "$SCRIPT_DIR/pack-icons.py" "$STAGE"

cp "$STAGE"/ragtop-tycoon* "$OUT_DIR/"
log "done: $OUT_DIR"
