#!/usr/bin/env bash
# The long fuzz run: many more malformed variants of every outside input than ./test.sh runs, and every time the
# files that are not files (FIFOs, devices, links out of the content folder, folders, PNG bombs) in place of
# each kind of content and of the preference and settings files, and same-frame key pairs on the camera screen.
# usage: tools/fuzz.sh [VARIANTS_PER_INPUT (default 2000)] [WINDOW_RUNS (default 30)] [SEED (default 11)]
# Prints, per input, how many variants ran and passed, then the totals; exits non-zero on any failure.
set -euo pipefail
cd "$(dirname "$0")/.."
export MGL_FUZZ_VARIANTS="${1:-${MGL_FUZZ_VARIANTS:-2000}}" MGL_FUZZ_WINDOW_VARIANTS="${2:-${MGL_FUZZ_WINDOW_VARIANTS:-30}}" MGL_FUZZ_SEED="${3:-${MGL_FUZZ_SEED:-11}}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build tests/MongleCamera.Fuzz -nologo -v q -clp:ErrorsOnly

# The window runs start a virtual display of their own.
report=$(mktemp)
trap 'rm -f "$report"' EXIT
export MGL_FUZZ_REPORT="$report"

status=0
# The test runner's own thread cap (xunit.runner.json) keeps this to a few cores.
dotnet test tests/MongleCamera.Fuzz --no-build -nologo >/dev/null 2>&1 || status=1
cat "$report"
awk '{ gsub(",", ""); for (i = 1; i <= NF; i++) { if ($(i+1) == "ran") r += $i; if ($(i+1) == "passed") p += $i } }
     END { printf "fuzz total: %d ran, %d passed\n", r, p }' "$report"
exit $status
