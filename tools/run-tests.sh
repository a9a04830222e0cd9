#!/usr/bin/env bash
# Sets up what is missing, builds the solution and runs every test project under tests/. Ends with
# the totals over all projects on one line: "N passed, N failed, N skipped". Exits non-zero when the
# build fails, a test fails or a test run breaks down.
set -uo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"

bash tools/setup.sh || exit 1

results="$root/TestResults/run-tests"
rm -rf "$results"
mkdir -p "$results"

mapfile -t projects < <(find tests -name '*.csproj' -not -path '*/bin/*' -not -path '*/obj/*' | sort)
if [[ ${#projects[@]} -eq 0 ]]; then
  echo "run-tests: no test projects under tests/"
  echo "0 passed, 0 failed, 0 skipped"
  exit 1
fi

for project in "${projects[@]}"; do
  if ! grep -qF "Path=\"$project\"" GameClient.slnx; then
    echo "run-tests: note: $project is not listed in GameClient.slnx; it is tested all the same"
  fi
done

if ! dotnet build GameClient.slnx -nologo -v minimal; then
  echo "run-tests: the build failed"
  echo "0 passed, 0 failed, 0 skipped"
  exit 1
fi

broken=0
for project in "${projects[@]}"; do
  name=$(basename "$project" .csproj)
  if ! dotnet test "$project" --no-restore -nologo --logger "trx;LogFileName=$name.trx" --results-directory "$results"; then
    if [[ ! -s "$results/$name.trx" ]]; then
      echo "run-tests: the test run of $project broke down before reporting"
    fi
    broken=1
  fi
done

# Each trx report carries <Counters ... passed="N" failed="N" ...>; a skipped test is a result
# whose outcome is "NotExecuted" (the counters leave it out).
counter() {
  local total=0 value
  for report in "$results"/*.trx; do
    [[ -e "$report" ]] || continue
    value=$(grep -o "<Counters [^>]*" "$report" | grep -o " $1=\"[0-9]*\"" | grep -o '[0-9]\+' || true)
    total=$((total + ${value:-0}))
  done
  echo "$total"
}

not_executed() {
  local total=0 value
  for report in "$results"/*.trx; do
    [[ -e "$report" ]] || continue
    value=$(grep -o '<UnitTestResult [^>]*' "$report" | grep -c 'outcome="NotExecuted"' || true)
    total=$((total + ${value:-0}))
  done
  echo "$total"
}

passed=$(counter passed)
failed=$(counter failed)
skipped=$(not_executed)
echo "$passed passed, $failed failed, $skipped skipped"

if [[ $broken -ne 0 || $failed -ne 0 ]]; then
  exit 1
fi
