#!/usr/bin/env bash
# Installs what is missing, builds the app and starts it; options are passed on to the app (./run.sh --help
# lists them). When nothing the build reads has changed since the last build, the built app starts at once.
# ./run.sh --install-desktop-entry adds the app to the desktop's app menu instead of starting it.
set -euo pipefail
cd "$(dirname "$0")"
if [ "${1:-}" = "--install-desktop-entry" ]; then
  source tools/desktop-entry.sh
  mgl_install_desktop_entry
  exit 0
fi

out=src/MongleCamera.Desktop/bin/Release/net10.0
stamp="$out/.built-by-run-sh"
# Anything newer than the last build's stamp: a source, project, asset or native file (or a folder whose
# files came or went), or this script and its helper.
mgl_changed_since_build() {
  [ -f "$stamp" ] && [ -f "$out/MongleCamera.Desktop.dll" ] || return 0
  [ -n "$(find src native assets Directory.Build.props MongleCamera.slnx run.sh tools/setup.sh \
    \( -name bin -o -name obj -o -path native/dlib_bridge/build \) -prune -o -newer "$stamp" -print -quit 2>/dev/null)" ]
}

if mgl_changed_since_build; then
  source tools/setup.sh
  mgl_ensure_packages
  mgl_build_native
  export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
  # The stamp is taken before the build, so a file changed while it runs makes the next start build again.
  mkdir -p "$out" && touch "$stamp.next"
  dotnet build src/MongleCamera.Desktop/MongleCamera.Desktop.csproj -c Release -nologo -v q -clp:ErrorsOnly
  mv "$stamp.next" "$stamp"
fi
app=(dotnet "$out/MongleCamera.Desktop.dll" "$@")

headless=0
# --help and --landmarks print and draw nothing either.
for a in "$@"; do case "$a" in --headless|--help|--landmarks) headless=1 ;; esac; done
# Opening a window without a display ends the process, so use a virtual one then.
if [ "$headless" = 0 ] && [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "${app[@]}"
fi
exec "${app[@]}"
