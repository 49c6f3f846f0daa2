#!/bin/sh
# Regenerates the results part of bench/README.md in one run on this machine: every benchmark of
# bench/Tarsel.Bench (each in its own process, Release build), start-up to the login screen and to the map
# against an empty window of the same library, resident memory with 1000 symbols and 100 lines of 1000
# points after ten minutes of random use, and the long soak (bench/soak.sh, 50,000 input events).
# TARSEL_LONG_SOAK_FIGURES=FILE and TARSEL_MEMORY_FIGURES=FILE take the figures of soaks already run
# instead of running them; TARSEL_REPORT_QUICK=1 runs the benchmarks with fewer frames;
# TARSEL_BENCH_CONFIGURATION builds another configuration than Release (optimised all the same), so a
# report can run beside programs started from the Release build. Without DISPLAY it runs under xvfb-run.
# The machine's load (uptime) before the benchmarks and after each is written beside the figures.
set -eu
root=$(cd "$(dirname "$0")/.." && pwd)
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1920x1080x24" "$0" "$@"
fi

work=$(mktemp -d "${TMPDIR:-/tmp}/tarsel-report-XXXXXX")
trap 'rm -rf "$work"' EXIT
config=${TARSEL_BENCH_CONFIGURATION:-Release}
# Built without build servers: none stays up to compete with what is timed, and those of other builds on
# the machine (the same user's included) are left alone.
dotnet build "$root/bench/Tarsel.Bench" -c "$config" -p:Optimize=true -m:4 -v quiet -nologo --disable-build-servers
dotnet build "$root/tests/Tarsel.Desktop.Tests" -c "$config" -p:Optimize=true -m:4 -v quiet -nologo --disable-build-servers
echo "report: load before the run: $(uptime)"

soak() {
  dotnet test "$root/tests/Tarsel.Desktop.Tests" -c "$config" --no-build \
    --filter "FullyQualifiedName~Tarsel.Desktop.Tests.Soak.SoakTests" --logger "console;verbosity=normal" || true
}

memory=${TARSEL_MEMORY_FIGURES:-}
if [ -z "$memory" ]; then
  echo "report: ten minutes of use with 1000 symbols and 100 lines of 1000 points"
  memory="$work/memory.txt"
  TARSEL_SOAK_HEAVY=1 TARSEL_SOAK_MINUTES=10 TARSEL_SOAK_REPORT="$memory" soak
fi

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
TARSEL_REPORT_LOAD="$(uptime)" dotnet "$root/bench/Tarsel.Bench/bin/$config/net10.0/Tarsel.Bench.dll" report --readme "$root/bench/README.md" $quick \
  --figures "Resident memory after ten minutes of use with 1000 symbols and 100 lines of 1000 points (soak, heavy situation resumed)=$memory" \
  --figures "Long soak=$long"
