#!/usr/bin/env bash
# Rebuilds the third-party fonts and icon sprites under content/ from pinned npm packages, and
# rasterises the game's own drawings in content/art/ beside them.
#
# Usage: content/tools/make-assets.sh [--out DIR]
#   --out DIR  write the tree (fonts/, sprites/) into DIR instead of content/, so a rebuild
#              can be compared against the committed files without touching them.
#
# Versions and tarball hashes are pinned so a rebuild yields the same bytes as the
# committed files; bump them together, on purpose, and commit the regenerated output.
set -euo pipefail

NUNITO_PKG="@fontsource/nunito"
NUNITO_VERSION="5.3.0"
NUNITO_INTEGRITY="sha512-vw9TaTQJ/zpEpKrsODuPmOvaVjXgdda6B+xXA4YqjrdeJ62MLgVoDerdRXFQHyBnSCt2yQ2nHKCHPP/Pv7Xq4Q=="

NOTO_PKG="@iconify-json/noto"
NOTO_VERSION="1.2.9"
NOTO_INTEGRITY="sha512-DQiuXENbun41ch+XPSV55H9FaWKpHTyz46YIKtSaKYD4fIDDzL1tR6H4np/T38jfrTAeI3rcKF0mqHYeZVAuaw=="

ICON_SIZE=256

# Sprite name = Noto icon id. The ids are the closest Noto artwork to what each UI slot means.
ICONS=(
  car=automobile
  racing-car=racing-car
  money-bag=money-bag
  coin=coin
  house=house
  briefcase=briefcase
  graduation-cap=graduation-cap
  sparkles=sparkles
  heart=red-heart
  smile=smiling-face-with-smiling-eyes
  gear=gear
  globe=globe-with-meridians
  play=play-button
  trash=wastebasket
  door=door
  person=person
  gift=wrapped-gift
  speaker=speaker-high-volume
  music=musical-note
  trophy=trophy
  star=star
  shirt=t-shirt
  food=fork-and-knife-with-plate
  check=check-mark-button
  cross=cross-mark
  pause=pause-button
  warning=warning
  lock=locked
  fortune-cookie=fortune-cookie
  headstone=headstone
  hospital=hospital
  broken-heart=broken-heart
  money-wings=money-with-wings
  older-person=older-person
  face-slight=slightly-smiling-face
  face-neutral=neutral-face
  face-pensive=pensive-face
  face-crying=loudly-crying-face
  face-thermometer=face-with-thermometer
  face-nauseated=nauseated-face
  face-dizzy=face-with-spiral-eyes
  face-old-happy=smiling-face
  atm=atm-sign
  rocket=rocket
  rock=rock
  comet=comet
  astronaut=astronaut
  collision=collision
  smoke=cloud
  chart=chart-increasing
  chart-down=chart-decreasing
)

# Card pictures of the career, shop and education screens, one folder each. An entry without
# "=" is a Noto icon id that is also the sprite name.
JOB_ICONS=(
  # first steps: dog walker, shelf stacker, barista, courier, call-centre agent
  dog-face dog service-dog
  shopping-cart shopping-bags clipboard
  hot-beverage teapot cook
  delivery-truck package world-map
  telephone-receiver headphone office-worker
  # skilled work: mechanic, sales rep, paramedic, developer, accountant
  wrench mechanic hammer-and-wrench
  handshake telephone trophy
  ambulance health-worker helicopter
  laptop technologist desktop-computer
  ledger abacus briefcase
  # professional: project manager, engineer, financial analyst, lawyer, doctor
  memo office-building
  triangular-ruler construction-worker gear
  chart-increasing bar-chart bank
  scroll judge classical-building
  stethoscope syringe hospital
  # executive: operations, marketing, finance, technology
  factory ship globe-showing-europe-africa
  megaphone studio-microphone sparkles
  money-bag coin money-with-wings
  robot mechanical-arm satellite-antenna
  # tycoon: real estate, media, tech founder, conglomerate
  building-construction cityscape castle
  movie-camera film-projector television
  rocket satellite ringed-planet
  globe-showing-americas crown
)

SHOP_ICONS=(
  # clothing
  coat jeans t-shirt necktie dress high-heeled-shoe shopping-bags man-in-tuxedo gem-stone
  # car
  bicycle motor-scooter pickup-truck minibus sport-utility-vehicle motorcycle racing-car helicopter
  # food
  steaming-bowl sandwich shopping-cart pizza bento-box green-salad sushi
  fork-and-knife-with-plate pot-of-food cook
  # housing
  couch-and-lamp bed door houses house house-with-garden cityscape-at-dusk
  classical-building beach-with-umbrella desert-island
  # relationship
  mobile-phone hot-beverage rose couple-with-heart ring wedding airplane baby passenger-ship
)

EDUCATION_ICONS=(
  adhesive-bandage vertical-traffic-light notebook toolbox keyboard megaphone books
  triangular-ruler scroll microscope graduation-cap chess-pawn chart-increasing crown
)

# Life event pictures, in the order of the events in config/quests.json.
QUEST_ICONS=(
  # everyday life
  guitar cat-face wrench party-popper taco mobile-phone loudspeaker ticket sneezing-face
  person-lifting-weights umbrella-with-rain-drops wedding person-running hot-face purse candle
  framed-picture tooth ant package
  # once in a life
  money-bag balance-scale television envelope vertical-traffic-light school rose teddy-bear
  telescope baby-bottle star-struck clapper-board balloon key
  # tied to a career stage
  alarm-clock necktie soccer-ball wrapped-gift flag-in-hole microphone
  globe-showing-asia-australia speedboat camera-with-flash performing-arts
)

# Stat shop entries: the free ad entry first, then the paid ones from cheap to luxurious.
STAT_ICONS=(
  # health
  person-cartwheeling pill person-lifting-weights stethoscope person-in-lotus-position hospital dna
  # mood
  grinning-cat-with-smiling-eyes popcorn musical-notes camping person-getting-massage
  passenger-ship desert-island
)

# Storyline movies and their page: the character at three ages (plain, at work, in charge), then
# the props and places of the story from the first job to the red convertible.
STORY_ICONS=(
  person office-worker technologist
  man-beard man-office-worker man-technologist
  older-person person-white-hair man-white-hair
  clapper-board money-bag cityscape sunrise alarm-clock dog-face hot-beverage wrench graduation-cap
  handshake chart-increasing framed-picture office-building laptop night-with-stars trophy key
  briefcase globe-showing-americas bank red-heart crown newspaper gem-stone thinking-face motorway
  party-popper star-struck
)

# The character's partner beside the character on the main screen, young and old, where the speech
# clouds of a dialogue point.
DIALOGUE_ICONS=(
  partner=woman
  older-partner=old-woman
)

# The guided tutorial: the hand that points at the control to press.
TUTORIAL_ICONS=(
  hand=backhand-index-pointing-up
)

# The game's own drawings: sprite path under sprites/ = SVG file under content/art/. No Noto artwork
# shows a soft-top convertible or a stretch limousine, so those are drawn for the game.
ART=(
  icons/convertible=convertible.svg
  shops/convertible=convertible.svg
  shops/limousine=limousine.svg
  storyline/convertible=convertible.svg
)

# Drawings shown larger than an icon, such as a popup's picture, rasterised at twice the icon size:
# Starmogul, the maker's other game that the main screen promotes.
LARGE_ART=(
  icons/starmogul=starmogul.svg
)
LARGE_SIZE=$((ICON_SIZE * 2))

# Folder under sprites/ and the list it is built from, in the order of the README tables.
SPRITE_SETS=(icons:ICONS jobs:JOB_ICONS shops:SHOP_ICONS educations:EDUCATION_ICONS quests:QUEST_ICONS stats:STAT_ICONS storyline:STORY_ICONS dialogue:DIALOGUE_ICONS tutorial:TUTORIAL_ICONS)

# Output name suffix = fontsource subset. latin covers Spanish, cyrillic covers Russian;
# latin-ext is kept for names and loanwords outside Latin-1.
declare -A FONT_SUBSETS=( [latin]=Latin [latin-ext]=LatinExt [cyrillic]=Cyrillic )
declare -A FONT_WEIGHTS=( [400]=Regular [800]=ExtraBold )

SCRIPT_DIR="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
CONTENT_DIR="$(cd "$SCRIPT_DIR/.." && pwd)"
OUT_DIR="$CONTENT_DIR"

while [ $# -gt 0 ]; do
  case "$1" in
    --out) OUT_DIR="$2"; shift 2 ;;
    -h|--help) sed -n '2,9p' "${BASH_SOURCE[0]}"; exit 0 ;;
    *) echo "unknown argument: $1" >&2; exit 2 ;;
  esac
done
mkdir -p "$OUT_DIR"
OUT_DIR="$(cd "$OUT_DIR" && pwd)"

# --- tools ------------------------------------------------------------------------------

source "$SCRIPT_DIR/common.sh"

need_cmd node nodejs
need_cmd npm npm
need_cmd woff2_decompress woff2
need_cmd rsvg-convert librsvg2-bin

APACHE_LICENSE=/usr/share/common-licenses/Apache-2.0
[ -f "$APACHE_LICENSE" ] || die "$APACHE_LICENSE missing (Debian package base-files)"

WORK="$(mktemp -d)"
trap 'rm -rf "$WORK"' EXIT

# --- packages ---------------------------------------------------------------------------

# Fetches one pinned package tarball and unpacks it; the hash check stops a re-published or
# tampered tarball from quietly changing the shipped assets.
fetch_pkg() {
  local pkg="$1" integrity="$2" dest="$3" tgz actual
  log "fetching $pkg"
  tgz="$(cd "$WORK" && npm pack --silent "$pkg" | tail -n 1)"
  [ -f "$WORK/$tgz" ] || die "npm pack $pkg produced no tarball"
  actual="sha512-$(node -e '
    const h = require("crypto").createHash("sha512");
    h.update(require("fs").readFileSync(process.argv[1]));
    process.stdout.write(h.digest("base64"));' "$WORK/$tgz")"
  [ "$actual" = "$integrity" ] || die "$pkg: integrity $actual, expected $integrity"
  mkdir -p "$dest"
  tar -xzf "$WORK/$tgz" -C "$dest" --strip-components=1
}

fetch_pkg "$NUNITO_PKG@$NUNITO_VERSION" "$NUNITO_INTEGRITY" "$WORK/nunito"
fetch_pkg "$NOTO_PKG@$NOTO_VERSION" "$NOTO_INTEGRITY" "$WORK/noto"

# Everything is built in a staging tree first so a failure half-way leaves the
# destination as it was.
STAGE="$WORK/stage"
mkdir -p "$STAGE/fonts" "$STAGE/sprites" "$WORK/svg"

# --- fonts ------------------------------------------------------------------------------

is_sfnt() {
  # TrueType (00 01 00 00 / "true") or CFF OpenType ("OTTO"); anything else is a broken decode.
  local magic
  magic="$(head -c 4 "$1" | od -An -tx1 | tr -d ' \n')"
  case "$magic" in 00010000|74727565|4f54544f) return 0 ;; *) return 1 ;; esac
}

for subset in "${!FONT_SUBSETS[@]}"; do
  for weight in "${!FONT_WEIGHTS[@]}"; do
    src="$WORK/nunito/files/nunito-$subset-$weight-normal.woff2"
    [ -f "$src" ] || die "missing $src"
    cp "$src" "$WORK/font.woff2"
    woff2_decompress "$WORK/font.woff2" >/dev/null
    dst="$STAGE/fonts/Nunito-${FONT_WEIGHTS[$weight]}-${FONT_SUBSETS[$subset]}.ttf"
    mv "$WORK/font.ttf" "$dst"
    is_sfnt "$dst" || die "$dst is not a TrueType/OpenType font"
    log "font $(basename "$dst")"
  done
done

[ -f "$WORK/nunito/LICENSE" ] || die "$NUNITO_PKG has no LICENSE file"
cp "$WORK/nunito/LICENSE" "$STAGE/fonts/OFL.txt"

cat >"$STAGE/fonts/README.md" <<EOF
# Fonts

**Nunito** by The Nunito Project Authors, licensed under the SIL Open Font License 1.1
(full text in \`OFL.txt\`).

Source: npm package \`$NUNITO_PKG\` version $NUNITO_VERSION (static instances, WOFF2
converted to TTF with Debian's \`woff2_decompress\`).

| file | weight | subset |
| --- | --- | --- |
| \`Nunito-Regular-Latin.ttf\` | 400 | latin (covers Spanish) |
| \`Nunito-Regular-LatinExt.ttf\` | 400 | latin-ext |
| \`Nunito-Regular-Cyrillic.ttf\` | 400 | cyrillic (covers Russian) |
| \`Nunito-ExtraBold-Latin.ttf\` | 800 | latin (covers Spanish) |
| \`Nunito-ExtraBold-LatinExt.ttf\` | 800 | latin-ext |
| \`Nunito-ExtraBold-Cyrillic.ttf\` | 800 | cyrillic (covers Russian) |

Each file holds only its subset's glyphs, so text needs the matching files together:

- The cyrillic files have Cyrillic letters only, with no digits and no punctuation; Russian
  text also needs the latin file of the same weight for those (and for « »).
- The name tables inside all six files say family "Nunito ExtraLight" (an artefact of how
  the package cut its static instances), while the outlines and weight class are the real
  400 and 800. Load the fonts by file path, never by family name.

These files are generated: do not edit them by hand. Rebuild with
\`content/tools/make-assets.sh\`.
EOF

# --- sprites ----------------------------------------------------------------------------

# Prints the name=icon-id pairs of one sprite list, one a line, bare ids expanded.
set_pairs() {
  local -n list="$1"
  local item
  for item in "${list[@]}"; do
    case "$item" in *=*) printf '%s\n' "$item" ;; *) printf '%s=%s\n' "$item" "$item" ;; esac
  done
}

png_size() {
  # Width and height sit big-endian at bytes 16..23 of the IHDR chunk.
  od -An -tu1 -j16 -N8 "$1" | awk '{ printf "%dx%d", $1*16777216+$2*65536+$3*256+$4, $5*16777216+$6*65536+$7*256+$8 }'
}

for set in "${SPRITE_SETS[@]}"; do
  folder="${set%%:*}"
  mapfile -t pairs < <(set_pairs "${set#*:}")
  dupes="$(printf '%s\n' "${pairs[@]%%=*}" | sort | uniq -d)"
  [ -z "$dupes" ] || die "sprites/$folder lists a name twice: $dupes"
  log "extracting sprites/$folder (${#pairs[@]} icons)"
  mkdir -p "$WORK/svg/$folder" "$STAGE/sprites/$folder"
  node "$SCRIPT_DIR/extract-icons.mjs" "$WORK/noto/icons.json" "$WORK/svg/$folder" "${pairs[@]}"
  for pair in "${pairs[@]}"; do
    name="${pair%%=*}"
    dst="$STAGE/sprites/$folder/$name.png"
    # No --background-color: rsvg-convert leaves uncovered pixels fully transparent.
    rsvg-convert --format=png --width="$ICON_SIZE" --height="$ICON_SIZE" \
      --output="$dst" "$WORK/svg/$folder/$name.svg"
    size="$(png_size "$dst")"
    [ "$size" = "${ICON_SIZE}x${ICON_SIZE}" ] || die "$dst is $size, expected ${ICON_SIZE}x${ICON_SIZE}"
  done
done

for pair in "${ART[@]}"; do
  name="${pair%%=*}"
  src="$CONTENT_DIR/art/${pair#*=}"
  [ -f "$src" ] || die "missing $src"
  dst="$STAGE/sprites/$name.png"
  [ -d "$(dirname "$dst")" ] || die "sprites/$name: no such sprite folder"
  [ ! -e "$dst" ] || die "sprites/$name is both a Noto icon and a drawing"
  log "drawing sprites/$name"
  rsvg-convert --format=png --width="$ICON_SIZE" --height="$ICON_SIZE" --output="$dst" "$src"
  size="$(png_size "$dst")"
  [ "$size" = "${ICON_SIZE}x${ICON_SIZE}" ] || die "$dst is $size, expected ${ICON_SIZE}x${ICON_SIZE}"
done

for pair in "${LARGE_ART[@]}"; do
  name="${pair%%=*}"
  src="$CONTENT_DIR/art/${pair#*=}"
  [ -f "$src" ] || die "missing $src"
  dst="$STAGE/sprites/$name.png"
  [ -d "$(dirname "$dst")" ] || die "sprites/$name: no such sprite folder"
  [ ! -e "$dst" ] || die "sprites/$name is drawn twice or is also a Noto icon"
  log "drawing sprites/$name"
  rsvg-convert --format=png --width="$LARGE_SIZE" --height="$LARGE_SIZE" --output="$dst" "$src"
  size="$(png_size "$dst")"
  [ "$size" = "${LARGE_SIZE}x${LARGE_SIZE}" ] || die "$dst is $size, expected ${LARGE_SIZE}x${LARGE_SIZE}"
done

# The npm package carries the licence only as metadata, so the standard text ships instead.
cp "$APACHE_LICENSE" "$STAGE/sprites/LICENSE-noto-emoji.txt"

{
  cat <<EOF
# Sprites

Icons: Noto Emoji by Google, Apache License 2.0 (full text in \`LICENSE-noto-emoji.txt\`).

Source: npm package \`$NOTO_PKG\` version $NOTO_VERSION, rasterised to ${ICON_SIZE}x${ICON_SIZE}
PNG with a transparent background by Debian's \`rsvg-convert\`.

| file | Noto icon |
| --- | --- |
EOF
  for set in "${SPRITE_SETS[@]}"; do
    set_pairs "${set#*:}" | while IFS= read -r pair; do
      printf '| `%s/%s.png` | `%s` |\n' "${set%%:*}" "${pair%%=*}" "${pair#*=}"
    done
  done
  cat <<EOF

Drawings made for Ragtop Tycoon (not Noto artwork, and not under its licence): the game's own
pictures, under the same terms as the rest of the game. Their sources are the SVG files in
\`content/art/\`, rasterised to ${ICON_SIZE}x${ICON_SIZE} PNG (${LARGE_SIZE}x${LARGE_SIZE} for the pictures shown larger) by
Debian's \`rsvg-convert\`.

| file | drawing |
| --- | --- |
EOF
  for pair in "${ART[@]}" "${LARGE_ART[@]}"; do
    printf '| `%s.png` | `art/%s` |\n' "${pair%%=*}" "${pair#*=}"
  done
  cat <<EOF

\`icons/\`, \`jobs/\`, \`shops/\`, \`educations/\`, \`quests/\`, \`stats/\`, \`storyline/\`, \`dialogue/\` and \`tutorial/\` are generated and
replaced whole on each rebuild: do not edit or add files there by hand. Rebuild with \`content/tools/make-assets.sh\`.
EOF
} >"$STAGE/sprites/README.md"

# --- install ----------------------------------------------------------------------------

mkdir -p "$OUT_DIR/fonts" "$OUT_DIR/sprites"
cp "$STAGE"/fonts/* "$OUT_DIR/fonts/"
# Replaced whole so a sprite dropped from a list does not linger as a stale file.
for set in "${SPRITE_SETS[@]}"; do
  folder="${set%%:*}"
  rm -rf "$OUT_DIR/sprites/$folder"
  cp -r "$STAGE/sprites/$folder" "$OUT_DIR/sprites/$folder"
done
cp "$STAGE/sprites/LICENSE-noto-emoji.txt" "$STAGE/sprites/README.md" "$OUT_DIR/sprites/"

log "done: $OUT_DIR"
