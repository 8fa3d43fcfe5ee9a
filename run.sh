#!/usr/bin/env bash
# Sets up what is missing, builds the game and starts it. Arguments go to the game: ./run.sh --help
set -euo pipefail
cd "$(dirname "$0")"
. scripts/setup.sh

sw_install_packages
sw_check_dotnet || exit 1
build_log=$(mktemp)
if ! dotnet build src/Stickerworks.Desktop -c Release --nologo -v quiet >"$build_log" 2>&1; then
    cat "$build_log" >&2
    rm -f "$build_log"
    sw_note "the build failed"
    exit 1
fi
rm -f "$build_log"

game=(dotnet src/Stickerworks.Desktop/bin/Release/net10.0/Stickerworks.Desktop.dll "$@")
headless=0
for a in "$@"; do case "$a" in --headless|--help|-h|--version) headless=1 ;; esac; done
if [ "$headless" -eq 0 ] && sw_no_display; then
    # A mistake in the options is told in one line before a virtual screen is started for nothing.
    STICKERWORKS_CHECK_OPTIONS=1 "${game[@]}" || exit $?
    if command -v xvfb-run >/dev/null 2>&1; then
        sw_note "no display found: the window opens on a virtual screen (Xvfb)"
        exec xvfb-run -a -s "-screen 0 1920x1080x24" "${game[@]}"
    fi
    sw_note "no display found and xvfb-run is missing; trying anyway"
fi
exec "${game[@]}"
