#!/usr/bin/env bash
# Starts the game, building it first only when a source, content or project file changed since the last build.
# Extra arguments go to the game (see --help).
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

out=src/RagtopTycoon.Desktop/bin/Release/net10.0
stamp="$out/.built-from-sources"
stale() {
  [ -f "$stamp" ] && [ -f "$out/RagtopTycoon.dll" ] || return 0
  [ -n "$(find src content Directory.Build.props Directory.Packages.props RagtopTycoon.slnx \
      \( -name bin -o -name obj \) -prune -o -newer "$stamp" -type f -print -quit 2>/dev/null)" ]
}

if stale; then
  echo "Building Ragtop Tycoon..." >&2
  # The stamp is taken before the build, so a file saved while it runs still counts as changed next time.
  next=$(mktemp)
  log=$(mktemp)
  if ! dotnet build src/RagtopTycoon.Desktop -c Release -nologo >"$log" 2>&1; then
    cat "$log" >&2
    rm -f "$next" "$log"
    exit 1
  fi
  rm -f "$log"
  mv "$next" "$stamp"
fi
exec dotnet "$out/RagtopTycoon.dll" "$@"
