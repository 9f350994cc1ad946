#!/usr/bin/env bash
# Installs what is missing, builds everything and runs every test project.
set -euo pipefail
cd "$(dirname "$0")"
source tools/setup.sh
mgl_ensure_packages
mgl_build_native

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build MongleCamera.slnx -nologo -v q -clp:ErrorsOnly

mgl_ensure_display

status=0
passed=0; failed=0; skipped=0
for proj in $(dotnet sln MongleCamera.slnx list 2>/dev/null | grep -E 'tests/.*Tests\.csproj$|EndToEnd\.csproj$|Fuzz\.csproj$'); do
  out=$(mktemp)
  if ! dotnet test "$proj" --no-build -nologo 2>&1 | tee "$out"; then status=1; fi
  line=$(grep -E 'Failed:\s+[0-9]+, Passed:\s+[0-9]+' "$out" | tail -1 || true)
  if [ -n "$line" ]; then
    f=$(echo "$line" | sed -E 's/.*Failed:\s+([0-9]+).*/\1/'); p=$(echo "$line" | sed -E 's/.*Passed:\s+([0-9]+).*/\1/')
    s=$(echo "$line" | sed -E 's/.*Skipped:\s+([0-9]+).*/\1/')
    passed=$((passed + p)); failed=$((failed + f)); skipped=$((skipped + s))
  fi
  rm -f "$out"
done
echo "tests: $passed passed, $failed failed, $skipped skipped"
exit $status
