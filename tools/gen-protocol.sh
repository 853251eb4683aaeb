#!/usr/bin/env bash
# Regenerates the protocol's C# table code from src/Shared/protocol/schema/*.fbs, then the
# request and data records (src/Shared/protocol/records/generated/) from the same files.
set -euo pipefail
cd "$(dirname "$0")/protocol"
npm ci --silent
node generate.mjs
node records.mjs
