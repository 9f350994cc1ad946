#!/usr/bin/env bash
# Installs what is missing, builds the app and starts it. Options are passed on to the app:
#   --frames N  --screenshot FILE  --data-root DIR  --headless  --log-level LEVEL  --camera NAME
# ./run.sh --install-desktop-entry adds the app to the desktop's app menu instead of starting it.
set -euo pipefail
cd "$(dirname "$0")"
if [ "${1:-}" = "--install-desktop-entry" ]; then
  source tools/desktop-entry.sh
  mgl_install_desktop_entry
  exit 0
fi
source tools/setup.sh
mgl_ensure_packages
mgl_build_native

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build src/MongleCamera.Desktop/MongleCamera.Desktop.csproj -c Release -nologo -v q -clp:ErrorsOnly
app=(dotnet src/MongleCamera.Desktop/bin/Release/net10.0/MongleCamera.Desktop.dll "$@")

headless=0
for a in "$@"; do [ "$a" = "--headless" ] && headless=1; done
# Opening a window without a display ends the process, so use a virtual one then.
if [ "$headless" = 0 ] && [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "${app[@]}"
fi
exec "${app[@]}"
