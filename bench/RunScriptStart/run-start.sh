#!/usr/bin/env bash
# How long ./run.sh takes to the first frame when nothing has changed, against the built app started directly.
# The two run in turn (script, app, script, app, ...), so both see the same machine; each run draws one frame
# in a window and quits (--frames 1). Prints the medians and the targets; exits 1 when one is missed, 2 when the
# display or the build is missing.
#   DISPLAY=:NN bench/RunScriptStart/run-start.sh [ROUNDS]
set -uo pipefail
cd "$(dirname "$0")/../.."
rounds=${1:-7}
[ -n "${DISPLAY:-}" ] || { echo "needs a display (DISPLAY=:NN)"; exit 2; }
./run.sh --help >/dev/null || { echo "run.sh could not build the app"; exit 2; }
root=$(mktemp -d)
trap 'rm -rf "$root"' EXIT
app=(dotnet src/MongleCamera.Desktop/bin/Release/net10.0/MongleCamera.Desktop.dll --frames 1 --data-root "$root")
script=(./run.sh --frames 1 --data-root "$root")

seconds() { local t0 t1; t0=$(date +%s.%N); "$@" >/dev/null 2>&1; t1=$(date +%s.%N); awk "BEGIN {printf \"%.3f\", $t1 - $t0}"; }
median() { sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2}'; }

seconds "${script[@]}" >/dev/null; seconds "${app[@]}" >/dev/null   # warm-up
s=(); a=()
for _ in $(seq "$rounds"); do
  s+=("$(seconds "${script[@]}")")
  a+=("$(seconds "${app[@]}")")
done
ms=$(printf '%s\n' "${s[@]}" | median); ma=$(printf '%s\n' "${a[@]}" | median)
echo "run.sh to the first frame and out: median ${ms} s of ${rounds} (${s[*]})"
echo "the app started directly:         median ${ma} s of ${rounds} (${a[*]})"
missed=0
check() { if awk "BEGIN {exit !($2)}"; then echo "  target $1: met"; else echo "  target $1: MISSED"; missed=1; fi; }
check "run.sh ≤ 0.6 s" "$ms <= 0.6"
check "run.sh ≤ the app + 0.15 s" "$ms <= $ma + 0.15"
[ "$missed" = 0 ] && echo "all targets met" || echo "targets missed"
exit "$missed"
