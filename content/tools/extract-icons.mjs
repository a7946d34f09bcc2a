// Writes standalone SVG files for chosen icons of an Iconify JSON icon set.
//
// Usage: node extract-icons.mjs <icons.json> <out-dir> <name>=<icon-id> ...
// Each <name>.svg lands in <out-dir>; a "name <- icon-id" line is printed for each
// so a rebuild log shows exactly which artwork backs each sprite.

import { readFileSync, writeFileSync, mkdirSync } from "node:fs";
import { join } from "node:path";

const [, , iconsPath, outDir, ...pairs] = process.argv;
if (!iconsPath || !outDir || pairs.length === 0) {
  console.error("usage: node extract-icons.mjs <icons.json> <out-dir> <name>=<icon-id> ...");
  process.exit(2);
}

const set = JSON.parse(readFileSync(iconsPath, "utf8"));
const icons = set.icons ?? {};
const aliases = set.aliases ?? {};

// Iconify lets an icon inherit its box from aliases and from set-wide defaults, so every
// level has to be consulted or a non-default icon would be clipped or mis-scaled.
function resolve(id) {
  const chain = [];
  const seen = new Set();
  let cur = id;
  while (!(cur in icons)) {
    const alias = aliases[cur];
    if (!alias) throw new Error(`icon "${id}" not found (stopped at "${cur}")`);
    if (seen.has(cur)) throw new Error(`alias loop at "${cur}"`);
    seen.add(cur);
    chain.push(alias);
    cur = alias.parent;
  }
  const base = icons[cur];
  const pick = (key, fallback) => {
    for (const a of chain) if (a[key] !== undefined) return a[key];
    if (base[key] !== undefined) return base[key];
    if (set[key] !== undefined) return set[key];
    return fallback;
  };
  // Flips and rotations would need a wrapping transform; no sprite needs one today, and
  // silently ignoring them would ship a mirrored picture, so refuse instead.
  for (const src of [base, ...chain]) {
    if (src.rotate || src.hFlip || src.vFlip) {
      throw new Error(`icon "${id}" uses a transform, which this tool does not apply`);
    }
  }
  return {
    body: base.body,
    left: pick("left", 0),
    top: pick("top", 0),
    width: pick("width", 16),
    height: pick("height", 16),
  };
}

mkdirSync(outDir, { recursive: true });
for (const pair of pairs) {
  const eq = pair.indexOf("=");
  if (eq <= 0) throw new Error(`bad argument "${pair}", expected name=icon-id`);
  const name = pair.slice(0, eq);
  const id = pair.slice(eq + 1);
  const icon = resolve(id);
  // Sprites are rendered square; padding a non-square box keeps the artwork centred and
  // undistorted instead of letting the rasteriser stretch it.
  const side = Math.max(icon.width, icon.height);
  const x = icon.left - (side - icon.width) / 2;
  const y = icon.top - (side - icon.height) / 2;
  const svg =
    `<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" ` +
    `viewBox="${x} ${y} ${side} ${side}">${icon.body}</svg>\n`;
  writeFileSync(join(outDir, `${name}.svg`), svg);
  console.log(`${name} <- ${id}`);
}
