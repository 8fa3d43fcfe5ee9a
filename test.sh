#!/usr/bin/env bash
# Sets up what is missing, builds everything and runs the tests. Results (.trx) go to
# $TEST_RESULTS (default: TestResults/). Arguments go to the test runner, e.g. --filter-class '*ScriptTests' or --filter-method '*Peel*'
set -euo pipefail
cd "$(dirname "$0")"
. scripts/setup.sh

sw_install_packages
sw_check_dotnet || exit 1
# The game speaks the locale's language; the tests read its texts in English whatever the machine's
# (those about languages set the locale themselves).
export LC_ALL=C.UTF-8
results="${TEST_RESULTS:-$PWD/TestResults}"
rm -rf "$results"
mkdir -p "$results"

dotnet build Stickerworks.sln --nologo -v quiet -clp:ErrorsOnly
run=(dotnet test --solution Stickerworks.sln --no-build --report-trx --results-directory "$results" "$@")
# Window tests need a screen; on a machine without one they get a virtual one.
if sw_no_display && command -v xvfb-run >/dev/null 2>&1; then
    exec xvfb-run -a -s "-screen 0 1920x1080x24" "${run[@]}"
fi
exec "${run[@]}"
