#!/bin/sh
# Fetches the fonts from npm into the ignored .fonts folder at the repository root: the interface
# font, and the fallback font for the characters it lacks (emoji and symbols).
# Safe to run from several builds at once: each run unpacks into its own temporary folder and
# renames the finished files into place, so a reader never sees half a file.
set -eu

dest="$1"
version="$2"
fallback_version="$3"

have() {
    for f in "$@"; do
        [ -s "$dest/$f" ] || return 1
    done
    return 0
}

have Vazirmatn-Regular.ttf Vazirmatn-Bold.ttf OFL.txt NotoEmoji-Regular.ttf NotoEmoji-OFL.txt && exit 0

if ! command -v npm >/dev/null 2>&1; then
    echo "Font fetch failed: npm was not found on PATH. Install Node.js/npm (needed once to fetch the vazirmatn@$version and @expo-google-fonts/noto-emoji@$fallback_version font packages) and build again." >&2
    exit 3
fi
if ! command -v tar >/dev/null 2>&1; then
    echo "Font fetch failed: tar was not found on PATH; it is needed to unpack the font packages." >&2
    exit 3
fi

mkdir -p "$dest"
work=$(mktemp -d "$dest/.fetch.XXXXXX")
trap 'rm -rf "$work"' EXIT INT TERM

pack() {
    if ! (cd "$work" && npm pack "$1" >pack.log 2>&1); then
        cat "$work/pack.log" >&2 || true
        echo "Font fetch failed: npm could not fetch the package $1 (no registry access or the version is gone)." >&2
        exit 4
    fi
}

if ! have Vazirmatn-Regular.ttf Vazirmatn-Bold.ttf OFL.txt; then
    pack "vazirmatn@$version"
    tar -xzf "$work/vazirmatn-$version.tgz" -C "$work" \
        package/fonts/ttf/Vazirmatn-Regular.ttf package/fonts/ttf/Vazirmatn-Bold.ttf package/OFL.txt
    for f in Vazirmatn-Regular.ttf Vazirmatn-Bold.ttf; do
        mv -f "$work/package/fonts/ttf/$f" "$dest/$f"
    done
    mv -f "$work/package/OFL.txt" "$dest/OFL.txt"
fi

if ! have NotoEmoji-Regular.ttf NotoEmoji-OFL.txt; then
    pack "@expo-google-fonts/noto-emoji@$fallback_version"
    mkdir -p "$work/noto"
    tar -xzf "$work/expo-google-fonts-noto-emoji-$fallback_version.tgz" -C "$work/noto" \
        package/400Regular/NotoEmoji_400Regular.ttf package/LICENSE_FONT
    mv -f "$work/noto/package/400Regular/NotoEmoji_400Regular.ttf" "$dest/NotoEmoji-Regular.ttf"
    mv -f "$work/noto/package/LICENSE_FONT" "$dest/NotoEmoji-OFL.txt"
fi
