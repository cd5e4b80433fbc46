#!/usr/bin/env bash
# Builds the game in Release and starts it; arguments go to the game.
set -euo pipefail
cd "$(dirname "$0")"
dotnet build src/Velmora.Desktop/Velmora.Desktop.csproj -c Release -nologo -v q >/dev/null
exec dotnet src/Velmora.Desktop/bin/Release/net10.0/Velmora.Desktop.dll "$@"
