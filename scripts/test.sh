#!/usr/bin/env bash
# Builds everything and runs every test suite, the real-window ones under a virtual display.
# Installs what the window and package tests need (Xvfb, Mesa's software OpenGL, python3) when it is missing.
set -euo pipefail
cd "$(dirname "$0")/.."

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
# The package tests pack and check archives with python3.
command -v python3 >/dev/null 2>&1 || need+=(python3)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] || need+=(libgl1 libgl1-mesa-dri)
if [ ${#need[@]} -gt 0 ]; then
  echo "Installing ${need[*]} for the window tests"
  sudo_cmd=""
  [ "$(id -u)" -eq 0 ] || sudo_cmd="sudo"
  $sudo_cmd apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo_cmd apt-get install -y -qq "${need[@]}" >/dev/null
fi

export ALSOFT_DRIVERS=null
export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

dotnet build RagtopTycoon.slnx -c Release
dotnet format RagtopTycoon.slnx --verify-no-changes --no-restore

log=$(mktemp)
status=0
xvfb-run -a -s "-screen 0 1280x2048x24" \
  dotnet test RagtopTycoon.slnx -c Release --no-build 2>&1 | tee "$log" || status=$?
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
rm -f "$log"
echo "tests: $passed passed, $failed failed"
exit $status
