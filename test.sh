#!/usr/bin/env bash
# Installs what is missing, builds everything and runs every test project, all of them at once; prints each
# project's output in turn and the totals last. Exits non-zero when any test fails.
# The window tests start virtual displays of their own (Xvfb), never the caller's: nothing here reaches a desktop.
set -euo pipefail
cd "$(dirname "$0")"
source tools/setup.sh
mgl_ensure_packages
mgl_build_native

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build MongleCamera.slnx -nologo -v q -clp:ErrorsOnly
unset DISPLAY WAYLAND_DISPLAY

logs=$(mktemp -d)
pids=()
trap 'for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done; rm -rf "$logs"' EXIT

# One run per project, the longest first, so the shorter ones fill the time beside them. A project can be split
# into several runs by the names' prefixes below (space between runs, | within one); the last run of a split
# project takes whatever its other runs leave out, so a new test class is never missed. The monkey measures the
# process's memory, so it runs alone in its process: in a run of its own it goes beside the other fuzz tests
# instead of after them.
declare -A splits=(
  [MongleCamera.Fuzz]="MongleCamera.Fuzz.MonkeyTests."
)
runs=(); filters=()
while read -r proj; do
  name=$(basename "$proj" .csproj)
  rest=()
  for part in ${splits[$name]:-}; do
    f=(); IFS='|' read -ra prefixes <<<"$part"
    for n in "${prefixes[@]}"; do f+=("FullyQualifiedName~$n"); rest+=("FullyQualifiedName!~$n"); done
    runs+=("$proj"); filters+=("$(IFS='|'; echo "${f[*]}")")
  done
  runs+=("$proj"); filters+=("$(IFS='&'; echo "${rest[*]:-}")")
done < <(dotnet sln MongleCamera.slnx list 2>/dev/null \
  | grep -E 'tests/.*Tests\.csproj$|EndToEnd\.csproj$|Fuzz\.csproj$' \
  | awk '{ w = /Fuzz/ ? 0 : /MongleCamera\.Tests/ ? 1 : /EndToEnd/ ? 2 : 3; print w "\t" $0 }' | sort -s -n -k1,1 | cut -f2)

for i in "${!runs[@]}"; do
  args=("${runs[$i]}" --no-build -nologo)
  [ -n "${filters[$i]}" ] && args+=(--filter "${filters[$i]}")
  dotnet test "${args[@]}" >"$logs/$i.log" 2>&1 &
  pids[i]=$!
done

status=0
passed=0; failed=0; skipped=0
for i in "${!runs[@]}"; do
  wait "${pids[$i]}" || status=1
  cat "$logs/$i.log"
  line=$(grep -E 'Failed:\s+[0-9]+, Passed:\s+[0-9]+' "$logs/$i.log" | tail -1 || true)
  if [ -n "$line" ]; then
    f=$(echo "$line" | sed -E 's/.*Failed:\s+([0-9]+).*/\1/'); p=$(echo "$line" | sed -E 's/.*Passed:\s+([0-9]+).*/\1/')
    s=$(echo "$line" | sed -E 's/.*Skipped:\s+([0-9]+).*/\1/')
    passed=$((passed + p)); failed=$((failed + f)); skipped=$((skipped + s))
  elif grep -q "No test matches the given testcase filter" "$logs/$i.log"; then
    echo "note: no test matches ${filters[$i]} (the splits table names a class that is gone)"
  else
    echo "${runs[$i]} ${filters[$i]}: no test summary"; status=1
  fi
done
pids=()
echo "tests: $passed passed, $failed failed, $skipped skipped"
exit $status
