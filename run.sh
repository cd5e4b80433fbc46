#!/usr/bin/env bash
# Builds the game in Release, compiled ahead of time, and starts it; arguments go to the game.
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

# Published ahead of time (ReadyToRun), so the first frames run compiled code instead of waiting on the JIT.
rid=$(dotnet --info | awk '/^ *RID:/ { print $2; exit }')
out=artifacts/desktop
dotnet publish src/Velmora.Desktop/Velmora.Desktop.csproj -c Release -r "${rid:-linux-x64}" --self-contained false \
  -p:PublishReadyToRun=true -o "$out" -nologo -v q >/dev/null
# The game keeps this process: its start-up milestones count from here, not from the build above.
export VELMORA_LAUNCHED_AT_MS=$(date +%s%3N)
exec dotnet "$out/Velmora.Desktop.dll" "$@"
