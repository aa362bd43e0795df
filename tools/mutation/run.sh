#!/usr/bin/env bash
# Mutation testing of the money and safety code (not part of CI: it takes tens of minutes).
# Runs Stryker.NET (the repository's local dotnet tool) on a scratch clone of HEAD, so the
# rewritten assemblies never land in the working tree's bin folders, with a hard time limit
# per scope. Scores go to stdout; the HTML/JSON reports land in tools/mutation/out/<scope>/.
#   tools/mutation/run.sh [kin|payment-server|payment-server-store]...   (default: all three)
#   MUTATION_MINUTES=50 (limit per scope)  MUTATION_CONCURRENCY=4  MUTATION_NODE=0 (no node cross-checks)
# The scopes (what is mutated, which slow test classes are left out) are the JSON files
# beside this script (payouts, protocol and keys; the store and ledger gateway). The payment server's PostgreSQL tests need
# TRILANE_TEST_POSTGRES; without it they are skipped and their mutants count as survivors.
set -euo pipefail
cd "$(dirname "$0")/../.."
root=$(pwd)
minutes=${MUTATION_MINUTES:-50}
concurrency=${MUTATION_CONCURRENCY:-4}
scopes=("$@"); [ ${#scopes[@]} -gt 0 ] || scopes=(kin payment-server payment-server-store)
dotnet tool restore >/dev/null
scratch=$(mktemp -d /tmp/trilane-mutation.XXXXXX)
trap 'rm -rf "$scratch"' EXIT
git clone --quiet --no-hardlinks "$root" "$scratch/repo"
cp "$root"/tools/mutation/*.json "$scratch/repo/tools/mutation/"
# The node cross-checks run too when the SDKs are installed here (npm ci in tools/xdr-check);
# MUTATION_NODE=0 leaves them out (they start a node process per test, so the run is slower).
[ "${MUTATION_NODE:-1}" = 0 ] || [ ! -d tools/xdr-check/node_modules ] || cp -r tools/xdr-check/node_modules "$scratch/repo/tools/xdr-check/"
(cd "$scratch/repo" && dotnet tool restore >/dev/null)
for scope in "${scopes[@]}"; do
  out="$root/tools/mutation/out/$scope"; rm -rf "$out"; mkdir -p "$out"
  config="$scratch/repo/tools/mutation/$scope.json"
  [ -f "$config" ] || { echo "unknown scope: $scope" >&2; exit 2; }
  # Stryker is started inside the test project: beside the solution it refuses a test project choice.
  case $scope in kin) tests=TriLane.Kin.Tests ;; payment-server*) tests=TriLane.PaymentServer.Tests ;; esac
  start=$(date +%s)
  (cd "$scratch/repo/tests/$tests" && timeout --signal=INT --kill-after=60 "${minutes}m" \
      dotnet stryker --config-file "$config" --concurrency "$concurrency" --output "$out" --skip-version-check) \
      >"$out/run.log" 2>&1 || echo "$scope: stryker ended with $? (124 = time limit reached)"
  tail -c 20000 "$out/run.log" | grep -aE "Killed|Survived|Timeout|No coverage|mutation score" | tail -8 || true
  echo "$scope: $(( ($(date +%s) - start) / 60 )) min; $(grep -aoE 'The final mutation score is [0-9.]+ ?%' "$out/run.log" | tail -1 || echo 'no final score')"
done
