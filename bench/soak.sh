#!/bin/sh
# The long soak: the real program (Release build) under Xvfb receives a seeded stream of random user input
# on both screens, 50,000 input events unless TARSEL_SOAK_EVENTS, TARSEL_SOAK_ACTIONS or
# TARSEL_SOAK_MINUTES says otherwise; TARSEL_SOAK_SEED replays a run. Prints its figures (also kept in
# TARSEL_SOAK_REPORT, by default $TMPDIR/tarsel-soak-figures.txt): events, duration, resident memory at the start, after each minute, peak and
# end, frames a second during the run with the bounds they are held to, the saves read back, the quits and
# resumes, and every problem found. The program's whole log is kept beside the figures (.log).
set -eu
root=$(cd "$(dirname "$0")/.." && pwd)
figures=${TARSEL_SOAK_REPORT:-${TMPDIR:-/tmp}/tarsel-soak-figures.txt}
if [ -z "${TARSEL_SOAK_EVENTS:-}${TARSEL_SOAK_ACTIONS:-}${TARSEL_SOAK_MINUTES:-}" ]; then
  TARSEL_SOAK_EVENTS=50000
  export TARSEL_SOAK_EVENTS
fi
export TARSEL_SOAK_REPORT="$figures"

dotnet build "$root/tests/Tarsel.Desktop.Tests" -c Release -m:4 -v quiet -nologo
run() {
  dotnet test "$root/tests/Tarsel.Desktop.Tests" -c Release --no-build \
    --filter "FullyQualifiedName~Tarsel.Desktop.Tests.Soak.SoakTests" --logger "console;verbosity=detailed"
}
status=0
if [ -n "${DISPLAY:-}" ]; then
  run || status=$?
else
  xvfb-run -a -s "-screen 0 1920x1080x24" sh -c "$(command -v dotnet) test '$root/tests/Tarsel.Desktop.Tests' -c Release --no-build --filter 'FullyQualifiedName~Tarsel.Desktop.Tests.Soak.SoakTests' --logger 'console;verbosity=detailed'" || status=$?
fi
echo
echo "--- soak figures ($figures) ---"
cat "$figures" 2>/dev/null || echo "no figures were written"
echo "the program's log: ${figures%.txt}.log"
exit "$status"
