#!/bin/sh
# Restores the game's fonts from the npm registry into <repo>/.fonts/ttf.
# Parallel builds may run this at once: each works in its own temp folder and the first
# to finish renames it into place; the others find the folder there and drop theirs.
set -e
root="$1"
dest="$root/ttf"
[ -f "$dest/Nunito_400Regular.ttf" ] && exit 0
command -v npm >/dev/null 2>&1 || { echo "npm not found" >&2; exit 2; }
mkdir -p "$root"
work=$(mktemp -d "$root/.tmp-XXXXXX")
trap 'rm -rf "$work"' EXIT
cd "$work"
npm pack --silent @expo-google-fonts/nunito@0.4.2 @expo-google-fonts/noto-sans-devanagari@0.4.1 >/dev/null
mkdir out
for t in *.tgz; do tar xzf "$t"; cp package/LICENSE_FONT "out/LICENSE_FONT-${t%.tgz}.txt"; for f in \
    400Regular/Nunito_400Regular.ttf 700Bold/Nunito_700Bold.ttf \
    400Regular_Italic/Nunito_400Regular_Italic.ttf 700Bold_Italic/Nunito_700Bold_Italic.ttf \
    400Regular/NotoSansDevanagari_400Regular.ttf 700Bold/NotoSansDevanagari_700Bold.ttf; do
    [ -f "package/$f" ] && cp "package/$f" out/
  done; rm -rf package; done
for f in Nunito_400Regular Nunito_700Bold NotoSansDevanagari_400Regular; do
  [ -f "out/$f.ttf" ] || { echo "font $f.ttf missing from the npm packages" >&2; exit 3; }
done
mv -T out "$dest" 2>/dev/null || true
