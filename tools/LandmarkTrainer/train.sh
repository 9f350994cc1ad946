#!/usr/bin/env bash
# Builds the trainer and trains assets/models/sp_human_face_17_for_mobile.dat.
# Arguments go to the trainer (e.g. --faces DIR; see --help). The report lands in
# tools/LandmarkTrainer/last-training.txt. Takes about 26 minutes (3 threads).
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
for tool in cmake g++ pkg-config make; do
  command -v "$tool" >/dev/null 2>&1 || { echo "LandmarkTrainer: $tool is missing (apt-get install -y cmake g++ make pkg-config)" >&2; exit 1; }
done
pkg-config --exists dlib-1 || { echo "LandmarkTrainer: dlib is missing (apt-get install -y libdlib-dev libblas-dev liblapack-dev libjpeg-dev libpng-dev)" >&2; exit 1; }
[ -f /usr/share/dlib/shape_predictor_68_face_landmarks.dat ] || { echo "LandmarkTrainer: the 68-point teacher is missing (apt-get install -y libdlib-data)" >&2; exit 1; }
[ -f "$here/build/CMakeCache.txt" ] || cmake -S "$here" -B "$here/build" -DCMAKE_BUILD_TYPE=Release >/dev/null
cmake --build "$here/build" -j6 >/dev/null
exec "$here/build/landmark_trainer" --report "$here/last-training.txt" "$@"
