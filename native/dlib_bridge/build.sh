#!/usr/bin/env bash
# Configures and builds the dlib bridge into native/dlib_bridge/build/ (libmgl_dlib_bridge.so).
# A second run with nothing changed only lets make confirm the library is up to date.
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
build="$here/build"

missing=()
for tool in cmake g++ pkg-config make; do
  command -v "$tool" >/dev/null 2>&1 || missing+=("$tool")
done
if [ ${#missing[@]} -eq 0 ] && ! pkg-config --exists dlib-1; then
  missing+=("dlib-1 (pkg-config)")
fi
if [ ${#missing[@]} -eq 0 ]; then
  # dlib-1.pc names these libraries by path; each comes from a -dev package.
  for lib in $(pkg-config --libs dlib-1); do
    case "$lib" in /*) [ -e "$lib" ] || missing+=("$lib") ;; esac
  done
fi
if [ ${#missing[@]} -gt 0 ]; then
  echo "dlib_bridge: missing: ${missing[*]}" >&2
  echo "dlib_bridge: install with: apt-get install -y cmake g++ make pkg-config libdlib-dev libblas-dev liblapack-dev libjpeg-dev libpng-dev zlib1g-dev libsqlite3-dev" >&2
  exit 1
fi

if [ ! -f "$build/CMakeCache.txt" ]; then
  cmake -S "$here" -B "$build" -DCMAKE_BUILD_TYPE=Release >/dev/null
fi
cmake --build "$build" -j"$(nproc)" -- --no-print-directory | grep -v -E "^\[ *[0-9]+%\] (Built target|Building|Linking)" || true
lib="$build/libmgl_dlib_bridge.so"
if [ ! -f "$lib" ]; then
  echo "dlib_bridge: build failed, $lib not produced" >&2
  exit 1
fi
echo "dlib_bridge: $lib"
