#!/bin/sh
# Regenerates the results part of bench/README.md in one run on this machine: every benchmark of
# bench/Tarsel.Bench (each in its own process, Release build), start-up to the login screen and to the map
# against an empty window of the same library, resident memory with 1000 symbols and 100 lines of 1000
# points after ten minutes of random use, and the long soak (bench/soak.sh, 50,000 input events).
# TARSEL_LONG_SOAK_FIGURES=FILE takes the figures of a long soak already run instead of running one;
# TARSEL_REPORT_QUICK=1 runs the benchmarks with fewer frames. Without DISPLAY it runs under xvfb-run.
set -eu
root=$(cd "$(dirname "$0")/.." && pwd)
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1920x1080x24" "$0" "$@"
fi

work=$(mktemp -d "${TMPDIR:-/tmp}/tarsel-report-XXXXXX")
trap 'rm -rf "$work"' EXIT
dotnet build "$root/bench/Tarsel.Bench" -c Release -m:4 -v quiet -nologo
dotnet build "$root/tests/Tarsel.Desktop.Tests" -c Release -m:4 -v quiet -nologo

soak() {
  dotnet test "$root/tests/Tarsel.Desktop.Tests" -c Release --no-build \
    --filter "FullyQualifiedName~Tarsel.Desktop.Tests.Soak.SoakTests" --logger "console;verbosity=normal" || true
}

echo "report: ten minutes of use with 1000 symbols and 100 lines of 1000 points"
TARSEL_SOAK_HEAVY=1 TARSEL_SOAK_MINUTES=10 TARSEL_SOAK_REPORT="$work/memory.txt" soak

long=${TARSEL_LONG_SOAK_FIGURES:-}
if [ -z "$long" ]; then
  echo "report: the long soak"
  long="$work/long-soak.txt"
  TARSEL_SOAK_REPORT="$long" "$root/bench/soak.sh" || true
fi

quick=""
if [ "${TARSEL_REPORT_QUICK:-}" = 1 ]; then
  quick="--quick"
fi
cd "$root"
dotnet "$root/bench/Tarsel.Bench/bin/Release/net10.0/Tarsel.Bench.dll" report --readme "$root/bench/README.md" $quick \
  --figures "Resident memory after ten minutes of use with 1000 symbols and 100 lines of 1000 points (soak, heavy situation resumed)=$work/memory.txt" \
  --figures "Long soak=$long"
