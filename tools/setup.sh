#!/usr/bin/env bash
# Installs what a fresh Debian 12 machine lacks for building, running and testing the app.
# Sourced by run.sh and test.sh.

MGL_APT_PACKAGES=(
  xvfb xauth xdotool                          # the window tests' own displays; xdotool drives the window in tests
  imagemagick                                 # screenshots of the running window in tests
  xdg-utils                                   # xdg-open, which opens the store page of a newer version
  libgl1-mesa-dri libglx-mesa0 libegl-mesa0   # Mesa GL for the window
  libgtk-3-0                                  # needed by the OpenCV runtime
  libasound2                                  # sound device (a silent mixer is used when none opens)
  cmake g++ make pkg-config                   # the native face bridge
  libdlib-dev libblas-dev liblapack-dev libdlib-data
  libjpeg-dev libpng-dev libgif-dev
)

mgl_missing_packages() {
  local missing=()
  for p in "${MGL_APT_PACKAGES[@]}"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
  done
  echo "${missing[@]:-}"
}

mgl_ensure_packages() {
  local missing
  missing=$(mgl_missing_packages)
  if [ -n "$missing" ]; then
    if [ "$(id -u)" = "0" ]; then
      echo "Installing: $missing"
      export DEBIAN_FRONTEND=noninteractive
      apt-get update -qq >/dev/null
      # shellcheck disable=SC2086
      apt-get install -y -qq --no-install-recommends $missing >/dev/null
    else
      echo "These packages are missing. Install them with:"
      echo "  sudo apt-get install -y $missing"
      return 1
    fi
  fi
  if ! command -v dotnet >/dev/null 2>&1; then
    echo "The .NET 10 SDK (dotnet) is missing; install it and run again."
    return 1
  fi
}

mgl_build_native() {
  if [ -x native/dlib_bridge/build.sh ]; then
    native/dlib_bridge/build.sh
  fi
}
