#!/usr/bin/env bash
# Rebuilds the sprite atlases under content/Atlases/ from content/Atlases/SpriteMap.json (needs
# Node and npm); commit the PNG and JSON files it writes.
set -euo pipefail
cd "$(dirname "$0")/icons"
npm ci --silent
node pack.mjs
