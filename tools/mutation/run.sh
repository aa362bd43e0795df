#!/usr/bin/env bash
# Mutation testing of the money and safety code (not part of CI: a full run takes tens of minutes).
# Installs Stryker.NET as a local dotnet tool, mutates one project against its test project and
# prints the score; the HTML report lands in tools/mutation/out/<project>/.
#   tools/mutation/run.sh [PaymentServer|Kin|Ledger]...   (default: PaymentServer Kin)
set -euo pipefail
cd "$(dirname "$0")/../.."
root=$(pwd)
[ -f .config/dotnet-tools.json ] || dotnet new tool-manifest >/dev/null
dotnet tool list --local | grep -q dotnet-stryker || dotnet tool install --local dotnet-stryker --version 5.1.0 >/dev/null
projects=("$@"); [ ${#projects[@]} -gt 0 ] || projects=(PaymentServer Kin)
for name in "${projects[@]}"; do
  out="$root/tools/mutation/out/$name"; mkdir -p "$out"
  (cd "tests/TriLane.$name.Tests" && dotnet stryker --project "TriLane.$name.csproj" --reporter html --reporter progress \
      --output "$out" --concurrency 4) | tee "$out/run.log" | grep -E "mutation score|Killed|Survived|Timeout" || true
  grep -oE "The final mutation score is [0-9.]+ ?%" "$out/run.log" | tail -1 | sed "s/^/$name: /"
done
