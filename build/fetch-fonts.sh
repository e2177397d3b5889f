#!/bin/sh
# Fetches the interface font from npm into the ignored .fonts folder at the repository root.
# Safe to run from several builds at once: each run unpacks into its own temporary folder and
# renames the finished files into place, so a reader never sees half a file.
set -eu

dest="$1"
version="$2"
want="Vazirmatn-Regular.ttf Vazirmatn-Bold.ttf OFL.txt"

complete=1
for f in $want; do
    [ -s "$dest/$f" ] || complete=0
done
[ "$complete" = 1 ] && exit 0

if ! command -v npm >/dev/null 2>&1; then
    echo "Font fetch failed: npm was not found on PATH. Install Node.js/npm (needed once to fetch the vazirmatn@$version font package) and build again." >&2
    exit 3
fi
if ! command -v tar >/dev/null 2>&1; then
    echo "Font fetch failed: tar was not found on PATH; it is needed to unpack the vazirmatn@$version package." >&2
    exit 3
fi

mkdir -p "$dest"
work=$(mktemp -d "$dest/.fetch.XXXXXX")
trap 'rm -rf "$work"' EXIT INT TERM

if ! (cd "$work" && npm pack "vazirmatn@$version" >pack.log 2>&1); then
    cat "$work/pack.log" >&2 || true
    echo "Font fetch failed: npm could not fetch the package vazirmatn@$version (no registry access or the version is gone)." >&2
    exit 4
fi

tar -xzf "$work/vazirmatn-$version.tgz" -C "$work" \
    package/fonts/ttf/Vazirmatn-Regular.ttf package/fonts/ttf/Vazirmatn-Bold.ttf package/OFL.txt

for f in Vazirmatn-Regular.ttf Vazirmatn-Bold.ttf; do
    mv -f "$work/package/fonts/ttf/$f" "$dest/$f"
done
mv -f "$work/package/OFL.txt" "$dest/OFL.txt"
