// Packs the sprites named in content/Atlases/SpriteMap.json into one PNG atlas per entry, with a
// JSON index of every sprite's rectangle beside it, and writes the credits of every set used. A
// sprite is an icon of the set (its single-colour paths filled with the tint, over a dark outline
// so it reads on any background), a shape drawn here (rarity frames, lines, discs, rings and gauge
// bars in the tint), a figure (a body on the field: an icon in white over its outline, feet on the
// cell's floor, facing left, tinted when drawn; rows that share an icon share its cell) or a
// portrait of a person from the pixel-art avatar set. Deterministic: the same map gives
// byte-identical files.
import { readFileSync, writeFileSync, readdirSync, unlinkSync } from 'node:fs';
import { join, dirname } from 'node:path';
import { fileURLToPath } from 'node:url';
import { createRequire } from 'node:module';
import { Resvg } from '@resvg/resvg-js';
import { createAvatar } from '@dicebear/core';
import * as pixelArt from '@dicebear/pixel-art';

const require = createRequire(import.meta.url);
const iconSet = require('@iconify-json/game-icons/icons.json');
const iconInfo = require('@iconify-json/game-icons/info.json');
const iconPackage = require('@iconify-json/game-icons/package.json');
const avatarPackage = JSON.parse(readFileSync(join(dirname(fileURLToPath(import.meta.url)), 'node_modules', '@dicebear', 'pixel-art', 'package.json'), 'utf8'));

const here = dirname(fileURLToPath(import.meta.url));
const atlasFolder = join(here, '..', '..', 'content', 'Atlases');
const map = JSON.parse(readFileSync(join(atlasFolder, 'SpriteMap.json'), 'utf8'));

// Gap between cells, so filtering at a sprite's edge never picks up its neighbour.
const GAP = 2;
const OUTLINE = '#101218';

function iconBody(name) {
  const icon = iconSet.icons[name] ?? iconSet.icons[iconSet.aliases?.[name]?.parent];
  if (!icon) throw new Error(`no icon named '${name}' in the icon set`);
  return icon.body;
}

function shade(hex, factor) {
  const value = parseInt(hex.slice(1), 16);
  const channel = shift => Math.max(0, Math.min(255, Math.round(((value >> shift) & 255) * factor)));
  return '#' + [16, 8, 0].map(shift => channel(shift).toString(16).padStart(2, '0')).join('');
}

// One cell's drawing, in a 512-unit square (the icon set's own grid).
function cellSvg(entry) {
  const tint = entry.tint;
  if (entry.icon) {
    const body = iconBody(entry.icon);
    return `<g color="${OUTLINE}" stroke="${OUTLINE}" stroke-width="36" stroke-linejoin="round">${body}</g>`
      + `<g color="${tint}">${body}</g>`;
  }
  const dark = shade(tint, 0.45), light = shade(tint, 1.25);
  switch (entry.shape) {
    case 'frame':
      return `<rect x="8" y="8" width="496" height="496" rx="64" fill="${dark}"/>`
        + `<rect x="8" y="8" width="496" height="496" rx="64" fill="none" stroke="${tint}" stroke-width="28"/>`
        + `<rect x="44" y="44" width="424" height="424" rx="40" fill="none" stroke="${light}" stroke-opacity="0.35" stroke-width="8"/>`;
    case 'line':
      return `<rect x="8" y="200" width="496" height="112" rx="56" fill="${tint}"/>`
        + `<rect x="40" y="220" width="432" height="28" rx="14" fill="${light}" fill-opacity="0.5"/>`;
    case 'disc':
      return `<circle cx="256" cy="256" r="244" fill="${dark}"/><circle cx="256" cy="256" r="200" fill="${tint}" fill-opacity="0.35"/>`;
    case 'ring':
      return `<circle cx="256" cy="256" r="226" fill="none" stroke="${tint}" stroke-width="36"/>`
        + `<circle cx="256" cy="256" r="190" fill="none" stroke="${light}" stroke-opacity="0.5" stroke-width="8"/>`;
    case 'bar':
      return `<rect x="8" y="136" width="496" height="240" rx="120" fill="${tint}"/>`
        + `<rect x="48" y="168" width="416" height="64" rx="32" fill="${light}" fill-opacity="0.55"/>`;
    default:
      throw new Error(`unknown shape '${entry.shape}'`);
  }
}

// A figure's cell: the icon in white (a little darker towards the feet, so a tint keeps some depth)
// over its dark outline, shrunk so the outline stays inside, standing on the cell's floor and
// turned to face left when the icon faces right.
function figureSvg(icon, mirrored) {
  const body = iconBody(icon);
  const turn = mirrored ? 'translate(512 0) scale(-1 1)' : '';
  return `<g transform="translate(28 56) scale(0.89)"><g transform="${turn}">`
    + `<g color="${OUTLINE}" stroke="${OUTLINE}" stroke-width="44" stroke-linejoin="round">${body}</g>`
    + `<g>${body.replaceAll('currentColor', 'url(#figureShade)')}</g></g></g>`;
}

const FIGURE_DEFS = '<defs><linearGradient id="figureShade" x1="0" y1="0" x2="0" y2="1">'
  + '<stop offset="0" stop-color="#ffffff"/><stop offset="1" stop-color="#b8b8b8"/></linearGradient></defs>';

// A portrait's cell: the avatar set's drawing of the seed, on its own square grid.
function faceSvg(seed) {
  const avatar = createAvatar(pixelArt, { seed: String(seed) }).toString();
  const viewBox = /viewBox="([^"]+)"/.exec(avatar)[1];
  const inner = avatar.replace(/^<svg[^>]*>/, '').replace(/<\/svg>\s*$/, '').replace(/<metadata>[\s\S]*?<\/metadata>/, '');
  return `<svg x="0" y="0" width="512" height="512" viewBox="${viewBox}" shape-rendering="crispEdges">${inner}</svg>`;
}

function readCsv(path) {
  const [header, ...lines] = readFileSync(path, 'utf8').trim().split('\n');
  const columns = header.split(',');
  return lines.map(line => Object.fromEntries(line.split(',').map((cell, i) => [columns[i], cell])));
}

// The cells of an atlas, each with every sprite name it answers to and its drawing on the 512 grid.
function cellsOf(atlas) {
  if (atlas.sprites)
    return Object.entries(atlas.sprites).map(([name, entry]) => ({ names: [name], svg: cellSvg(entry) }));
  if (atlas.figures) {
    const mirrored = new Set(atlas.mirrored ?? []);
    const byIcon = new Map();
    for (const row of readCsv(join(atlasFolder, atlas.figures))) {
      if (!byIcon.has(row.Figure)) byIcon.set(row.Figure, { names: [], svg: figureSvg(row.Figure, mirrored.has(row.Figure)) });
      byIcon.get(row.Figure).names.push(row.Sprite);
    }
    for (const icon of mirrored)
      if (!byIcon.has(icon)) throw new Error(`the atlas '${atlas.name}' mirrors '${icon}', which no figure uses`);
    return [...byIcon.values()];
  }
  if (atlas.faces)
    return Array.from({ length: atlas.faces.count }, (_, seed) => ({ names: [`${atlas.faces.prefix}${seed}`], svg: faceSvg(seed) }));
  throw new Error(`the atlas '${atlas.name}' has no sprites, figures or faces`);
}

function packAtlas(atlas) {
  const cells = cellsOf(atlas);
  if (cells.length === 0) throw new Error(`the atlas '${atlas.name}' names no sprite`);
  const cell = atlas.cell;
  const columns = Math.ceil(Math.sqrt(cells.length));
  const rows = Math.ceil(cells.length / columns);
  const width = columns * (cell + GAP) + GAP, height = rows * (cell + GAP) + GAP;
  const scale = cell / 512;
  const sprites = [];
  let svg = `<svg xmlns="http://www.w3.org/2000/svg" width="${width}" height="${height}" viewBox="0 0 ${width} ${height}">`;
  if (atlas.figures) svg += FIGURE_DEFS;
  cells.forEach((drawn, index) => {
    const x = GAP + (index % columns) * (cell + GAP), y = GAP + Math.floor(index / columns) * (cell + GAP);
    svg += `<g transform="translate(${x} ${y}) scale(${scale})">${drawn.svg}</g>`;
    for (const name of drawn.names) sprites.push({ name, x, y, w: cell, h: cell });
  });
  svg += '</svg>';
  const png = new Resvg(svg, { fitTo: { mode: 'original' }, font: { loadSystemFonts: false } }).render().asPng();
  writeFileSync(join(atlasFolder, `${atlas.name}.png`), png);
  const index = { texture: `${atlas.name}.png`, width, height, sprites };
  writeFileSync(join(atlasFolder, `${atlas.name}.json`), JSON.stringify(index, null, 1) + '\n');
  return { name: atlas.name, count: sprites.length, cells: cells.length, width, height, bytes: png.length };
}

const seen = new Map();
for (const atlas of map.atlases) {
  for (const name of cellsOf(atlas).flatMap(drawn => drawn.names)) {
    if (seen.has(name)) throw new Error(`the sprite '${name}' is in both '${seen.get(name)}' and '${atlas.name}'`);
    seen.set(name, atlas.name);
  }
}

// Atlases dropped from the map must not linger beside the new ones.
const kept = new Set(map.atlases.flatMap(atlas => [`${atlas.name}.png`, `${atlas.name}.json`]));
for (const file of readdirSync(atlasFolder)) {
  if ((file.endsWith('.png') || file.endsWith('.json')) && !kept.has(file) && file !== 'SpriteMap.json' && file !== 'Credits.json')
    unlinkSync(join(atlasFolder, file));
}

for (const atlas of map.atlases) {
  const made = packAtlas(atlas);
  console.log(`${made.name}: ${made.count} sprites in ${made.cells} cells, ${made.width}x${made.height}, ${made.bytes} bytes`);
}

// One entry per set the atlases draw from, each with the line the option popup shows.
const credits = {
  sets: [
    {
      name: iconInfo.name,
      author: 'Lorc, Delapouite and contributors',
      licence: iconInfo.license.title,
      licenceUrl: iconInfo.license.url,
      link: 'https://game-icons.net',
      source: iconInfo.author.url,
      package: iconPackage.name,
      version: iconPackage.version,
      usedFor: 'icons and the figures of every body on the field',
      text: `Icons: ${iconInfo.name} by Lorc, Delapouite and contributors (game-icons.net), ${iconInfo.license.title}.`,
    },
    {
      name: pixelArt.meta.title,
      author: pixelArt.meta.creator,
      licence: pixelArt.meta.license.name,
      licenceUrl: pixelArt.meta.license.url,
      link: pixelArt.meta.homepage,
      source: pixelArt.meta.source,
      package: avatarPackage.name,
      version: avatarPackage.version,
      usedFor: "players' portraits",
      text: `Portraits: ${pixelArt.meta.title} by ${pixelArt.meta.creator} (design ${pixelArt.meta.license.name}, code MIT).`,
    },
  ],
};
writeFileSync(join(atlasFolder, 'Credits.json'), JSON.stringify(credits, null, 2) + '\n');
