#!/usr/bin/env bash
# Builds the game in Release and starts it; arguments go to the game.
set -euo pipefail
cd "$(dirname "$0")"

# The interface's rounded font comes from Debian; without it the game falls back to a plain sans face.
if ! fc-list 2>/dev/null | grep -qi quicksand && command -v apt-get >/dev/null 2>&1; then
  if [ "$(id -u)" = 0 ]; then
    { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq fonts-quicksand; } >/dev/null 2>&1 || true
  elif command -v sudo >/dev/null 2>&1 && sudo -n true 2>/dev/null; then
    { sudo apt-get update -qq && sudo DEBIAN_FRONTEND=noninteractive apt-get install -y -qq fonts-quicksand; } >/dev/null 2>&1 || true
  fi
fi

dotnet build src/Velmora.Desktop/Velmora.Desktop.csproj -c Release -nologo -v q >/dev/null
exec dotnet src/Velmora.Desktop/bin/Release/net10.0/Velmora.Desktop.dll "$@"
