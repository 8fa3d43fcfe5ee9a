#!/usr/bin/env bash
# Installs Stickerworks for this user (no root needed), removes it again, or makes a release archive.
#
#   ./install.sh [--prefix DIR]              build and install (default prefix ~/.local)
#   ./install.sh --uninstall [--prefix DIR]  remove exactly what the install put there
#   ./install.sh --archive                   build dist/stickerworks-VERSION-linux-x64.tar.gz
#
# The program goes to PREFIX/opt/stickerworks, the launcher to PREFIX/bin/stickerworks, the menu entry,
# the icons and the AppStream metadata under PREFIX/share. The player's own data (settings, saves,
# stickers, logs, in ~/.local/share/Stickerworks) is never touched, not even by --uninstall.
# Run from an unpacked release archive, it installs the build the archive holds.
set -euo pipefail
cd "$(dirname "$0")"

APP_ID=com.stickerworks.Stickerworks
EXE=Stickerworks.Desktop
RID=linux-x64
MANIFEST_NAME=install-manifest

note() { echo "install.sh: $*" >&2; }
die() { note "$*"; exit 1; }

usage() { sed -n '2,12p' "$0" | sed 's/^# \{0,1\}//'; }

prefix="${HOME:-}/.local"
action=install
while [ $# -gt 0 ]; do
    case "$1" in
        --prefix) [ $# -ge 2 ] || die "--prefix needs a folder"; prefix="$2"; shift 2 ;;
        --prefix=*) prefix="${1#*=}"; shift ;;
        --uninstall) action=uninstall; shift ;;
        --archive) action=archive; shift ;;
        -h|--help) usage; exit 0 ;;
        *) note "unknown option \"$1\""; usage >&2; exit 2 ;;
    esac
done

if [ "$action" != archive ]; then
    [ -n "$prefix" ] || die "no prefix: HOME is not set; give --prefix DIR"
    prefix=$(realpath -m -- "$prefix")
    [ "$prefix" != / ] || die "refusing to install into /"
    # The menu entry names the launcher by its path; these would need escaping there that launchers read differently.
    case "$prefix" in *[\"\`\$\\%]*) die "the prefix $prefix has a character (\" \` \$ \\ %) a menu entry cannot name it with" ;; esac
fi
manifest="$prefix/opt/stickerworks/$MANIFEST_NAME"

# A prebuilt tree (an unpacked release archive) has the program beside this script and no sources.
prebuilt() { [ -x "opt/stickerworks/$EXE" ] && [ ! -d src ]; }

# Builds the program (self-contained, compiled ahead to native code where it can: ReadyToRun; trimmed of
# what it never calls) and lays out, in $stage, everything that does not depend on the prefix.
build_stage() {
    stage="$PWD/build/stage"
    . scripts/setup.sh
    sw_check_dotnet || exit 1
    rm -rf build/publish "$stage"
    note "building (self-contained, ReadyToRun, trimmed) ..."
    local log
    log=$(mktemp)
    if ! dotnet publish src/Stickerworks.Desktop -c Release -r "$RID" --self-contained \
            -p:PublishReadyToRun=true -p:PublishTrimmed=true -p:DebugType=none \
            -o build/publish --nologo -v quiet >"$log" 2>&1; then
        cat "$log" >&2
        rm -f "$log"
        die "the build failed"
    fi
    rm -f "$log"
    mkdir -p "$stage/opt"
    cp -r build/publish "$stage/opt/stickerworks"
    rm -f "$stage/opt/stickerworks/"*.pdb "$stage/opt/stickerworks/"*.dbg
    local icons
    icons=$(mktemp -d)
    "$stage/opt/stickerworks/$EXE" --export-icon "$icons" || die "the icon could not be drawn"
    local f size
    for f in "$icons"/stickerworks-*.png; do
        size=${f##*-}; size=${size%.png}
        mkdir -p "$stage/share/icons/hicolor/${size}x${size}/apps"
        cp "$f" "$stage/share/icons/hicolor/${size}x${size}/apps/$APP_ID.png"
    done
    rm -rf "$icons"
    local version
    version=$("$stage/opt/stickerworks/$EXE" --version | awk '{print $2}')
    mkdir -p "$stage/share/metainfo"
    metainfo "$version" >"$stage/share/metainfo/$APP_ID.metainfo.xml"
    echo "$version" >"$stage/opt/stickerworks/VERSION"
}

metainfo() {
    cat <<EOF
<?xml version="1.0" encoding="UTF-8"?>
<component type="desktop-application">
  <id>$APP_ID</id>
  <metadata_license>CC0-1.0</metadata_license>
  <project_license>LicenseRef-proprietary</project_license>
  <name>Stickerworks</name>
  <summary>Run a sticker workshop: paint, peel and stick stickers on gadgets</summary>
  <description>
    <p>
      A gadget is laid on the work table. Paint the stencil of each sticker layer by layer with a
      marker, a roller or a spray can, peel the painted layers off with a swipe, then drag, zoom and
      stick the finished sticker onto the gadget.
    </p>
    <p>
      Finished gadgets go back on the shelf and the next one comes; when a workshop's row is done, the
      next workshop opens. Every sticker you made is kept in the album, where the gadgets turn on a
      turntable and can be saved as pictures.
    </p>
  </description>
  <developer id="com.stickerworks">
    <name>Stickerworks</name>
  </developer>
  <launchable type="desktop-id">$APP_ID.desktop</launchable>
  <provides>
    <binary>stickerworks</binary>
  </provides>
  <categories>
    <category>Game</category>
    <category>KidsGame</category>
  </categories>
  <content_rating type="oars-1.1"/>
  <releases>
    <release version="$1" date="$(date -u +%Y-%m-%d)"/>
  </releases>
</component>
EOF
}

# A desktop entry's Exec value: quoted when the path has spaces.
exec_value() {
    case "$1" in
        *[[:space:]]*) printf '"%s"' "$1" ;;
        *) printf '%s' "$1" ;;
    esac
}

desktop_entry() {
    cat <<EOF
[Desktop Entry]
Type=Application
Name=Stickerworks
GenericName=Sticker workshop
Comment=Paint, peel and stick stickers on gadgets
Exec=$(exec_value "$prefix/bin/stickerworks")
Icon=$APP_ID
Terminal=false
Categories=Game;KidsGame;
Keywords=sticker;paint;workshop;
StartupWMClass=Stickerworks
EOF
}

launcher() {
    printf '#!/bin/sh\n# Starts Stickerworks, installed by install.sh.\nexec %q "$@"\n' "$prefix/opt/stickerworks/$EXE"
}

# Removes what the manifest lists: files (never following a link) and then the folders install made,
# when they are empty. A line naming anything outside the prefix is refused. False when nothing was installed.
remove_installed() {
    [ -f "$manifest" ] || return 1
    local kind rel dirs=()
    while IFS=' ' read -r kind rel; do
        case "$kind $rel" in "d .") dirs=(. "${dirs[@]}"); continue ;; esac
        case "$rel" in ""|/*|..|../*|*/../*|*/..) note "skipping \"$rel\" in the manifest: not a path inside $prefix"; continue ;; esac
        case "$kind" in
            f) if [ -L "$prefix/$rel" ] || [ -f "$prefix/$rel" ]; then rm -f -- "$prefix/$rel"; fi ;;
            d) dirs+=("$rel") ;;
        esac
    done <"$manifest"
    rm -f -- "$manifest"
    # Deepest first; a folder someone else put things in stays.
    local i d
    for ((i = ${#dirs[@]} - 1; i >= 0; i--)); do
        d="$prefix/${dirs[i]}"
        [ "${dirs[i]}" = . ] && d="$prefix"
        [ -d "$d" ] && [ ! -L "$d" ] && rmdir --ignore-fail-on-non-empty -- "$d"
    done
    return 0
}

refresh_caches() {
    command -v update-desktop-database >/dev/null 2>&1 && [ -f "$prefix/share/applications/mimeinfo.cache" ] &&
        update-desktop-database -q "$prefix/share/applications" 2>/dev/null || true
    # Only a cache that is already there is brought up to date: install leaves no file it does not list.
    command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$prefix/share/icons/hicolor/icon-theme.cache" ] &&
        gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" 2>/dev/null || true
}

install_stage() {
    local entries=() rel
    # An earlier install is taken away first, so nothing of an older version stays behind.
    remove_installed || true
    local made
    made=$(mktemp)
    # Folders are listed when this install makes them, so that uninstall removes only those.
    mkdir_logged() {
        local d="$1" missing=()
        while [ ! -e "$prefix/$d" ] && [ "$d" != . ]; do missing=("$d" "${missing[@]}"); d=$(dirname "$d"); done
        [ -d "$prefix/$d" ] || [ "$d" = . ] || die "$prefix/$d is in the way (not a folder)"
        local m
        for m in "${missing[@]}"; do mkdir -- "$prefix/$m"; echo "d $m" >>"$made"; done
    }
    put() {   # put MODE REL < content
        local mode="$1" rel="$2"
        mkdir_logged "$(dirname "$rel")"
        [ -d "$prefix/$rel" ] && [ ! -L "$prefix/$rel" ] && die "$prefix/$rel is a folder; not replacing it"
        rm -f -- "$prefix/$rel"
        cat >"$prefix/$rel"
        chmod "$mode" "$prefix/$rel"
        entries+=("f $rel")
    }
    # A prefix this install makes is taken away again with the rest, once empty.
    if [ ! -e "$prefix" ]; then mkdir -p -- "$prefix"; echo "d ." >>"$made"; fi
    while IFS= read -r -d '' rel; do
        rel=${rel#./}
        [ "$rel" = "opt/stickerworks/$MANIFEST_NAME" ] && continue
        local mode=0644
        [ -x "$stage/$rel" ] && mode=0755
        put "$mode" "$rel" <"$stage/$rel"
    done < <(cd "$stage" && find opt share -type f -print0 | sort -z)
    # Not through a pipe: put has to run in this shell to list what it wrote.
    put 0755 bin/stickerworks < <(launcher)
    put 0644 "share/applications/$APP_ID.desktop" < <(desktop_entry)
    { cat "$made"; printf '%s\n' "${entries[@]}"; } >"$manifest"
    rm -f "$made"
    refresh_caches
    note "installed Stickerworks $(cat "$prefix/opt/stickerworks/VERSION") in $prefix"
    case ":${PATH:-}:" in
        *":$prefix/bin:"*) ;;
        *) note "$prefix/bin is not on your PATH: the menu entry works, and 'stickerworks' does once it is" ;;
    esac
}

case "$action" in
    uninstall)
        if remove_installed; then
            refresh_caches
            note "removed Stickerworks from $prefix (your progress and settings are kept)"
        else
            note "nothing of Stickerworks is installed in $prefix"
        fi
        ;;
    install)
        if prebuilt; then stage="$PWD"; else build_stage; fi
        install_stage
        ;;
    archive)
        prebuilt && die "this is already a release archive"
        build_stage
        version=$(cat "$stage/opt/stickerworks/VERSION")
        name="stickerworks-$version-$RID"
        rm -rf "build/$name"
        mkdir -p "build/$name" dist
        cp -r "$stage/opt" "$stage/share" "build/$name/"
        cp install.sh "build/$name/"
        tar -C build --owner=0 --group=0 --numeric-owner -czf "dist/$name.tar.gz" "$name"
        rm -rf "build/$name"
        note "wrote dist/$name.tar.gz (unpack it and run its install.sh)"
        ;;
esac
