# Shared set-up of run.sh and test.sh (sourced, not run): the Debian packages the window needs
# on a machine without a desktop, and a check that the .NET SDK is there.

# Virtual display for machines without a screen, and a font with wide script coverage for the UI.
STICKERWORKS_APT_PACKAGES="xvfb xauth fonts-wqy-microhei"

sw_note() { echo "stickerworks: $*" >&2; }

sw_install_packages() {
    command -v dpkg-query >/dev/null 2>&1 || return 0   # not a Debian system: nothing to do
    local missing=() p
    for p in $STICKERWORKS_APT_PACKAGES; do
        dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
    done
    [ ${#missing[@]} -eq 0 ] && return 0
    local as_root=()
    if [ "$(id -u)" -ne 0 ]; then
        if command -v sudo >/dev/null 2>&1 && sudo -n true 2>/dev/null; then
            as_root=(sudo -n)
        else
            sw_note "missing packages: ${missing[*]} (install them with: sudo apt-get install ${missing[*]}); going on without"
            return 0
        fi
    fi
    sw_note "installing ${missing[*]}"
    if ! { "${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get update -qq &&
           "${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}"; } >/dev/null; then
        sw_note "could not install ${missing[*]}; going on without"
    fi
    return 0
}

sw_check_dotnet() {
    if ! command -v dotnet >/dev/null 2>&1; then
        sw_note "dotnet was not found. Stickerworks needs the .NET 10 SDK: install it (package dotnet-sdk-10.0"
        sw_note "from Microsoft's package feed, or the dotnet-install script) and make sure 'dotnet' is on PATH."
        return 1
    fi
    if ! dotnet --list-sdks 2>/dev/null | grep -q '^1[0-9]\.'; then
        sw_note "warning: no .NET 10 SDK found by 'dotnet --list-sdks'; the build may fail"
    fi
    return 0
}

# True when there is no screen to open a window on.
sw_no_display() { [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; }
