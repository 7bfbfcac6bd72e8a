#!/usr/bin/env bash
# Writes the game's sound files into assets/sounds (needs only the .NET SDK).
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet run --project tools/SoundGen -c Release -- assets/sounds
