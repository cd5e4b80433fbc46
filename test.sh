#!/usr/bin/env bash
# Installs what the tests need on a fresh Debian machine, then runs every test project.
# GPU tests need an OpenGL 3.3 context: they run under Xvfb (Mesa's software renderer).
set -euo pipefail
cd "$(dirname "$0")"

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
dpkg -s libgl1-mesa-dri >/dev/null 2>&1 || need+=(libgl1-mesa-dri)
fc-list 2>/dev/null | grep -qi dejavu || need+=(fonts-dejavu-core)
# The interface's rounded face; golden images are drawn with it.
fc-list 2>/dev/null | grep -qi quicksand || need+=(fonts-quicksand)
# The sound test plays a level into a private sound server with a null output and records it.
command -v pulseaudio >/dev/null 2>&1 || need+=(pulseaudio)
command -v parec >/dev/null 2>&1 || need+=(pulseaudio-utils)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ]; then
    apt-get -o DPkg::Lock::Timeout=300 update -qq
    DEBIAN_FRONTEND=noninteractive apt-get -o DPkg::Lock::Timeout=300 install -y -qq "${need[@]}" >/dev/null
  else
    sudo apt-get -o DPkg::Lock::Timeout=300 update -qq
    sudo DEBIAN_FRONTEND=noninteractive apt-get -o DPkg::Lock::Timeout=300 install -y -qq "${need[@]}" >/dev/null
  fi
fi

dotnet build Velmora.slnx -c Release -nologo -v q
log=$(mktemp)
status=0
# One project at a time, each under its own X server: GL test hosts sharing one display at once have crashed.
for project in tests/*/*.Tests.csproj; do
  xvfb-run -a -s "-screen 0 1280x1024x24" \
    dotnet test "$project" -c Release --no-build -nologo -v q --logger "console;verbosity=minimal" 2>&1 | tee -a "$log" || status=$?
done

# One closing line over every test project.
passed=$(grep -Eo 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -Eo 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
rm -f "$log"
echo "$passed passed, $failed failed"
exit $status
