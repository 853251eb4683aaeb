#!/usr/bin/env bash
# Regenerates the protocol's C# table code from src/Client/protocol/schema/*.fbs.
set -euo pipefail
cd "$(dirname "$0")/protocol"
npm ci --silent
node generate.mjs
