#!/usr/bin/env bash
# Builds the native release and every artefact made from it into dist/:
#   cardroom_VERSION_amd64.deb            the Debian package (program in /usr/lib/cardroom, /usr/bin/cardroom)
#   cardroom-VERSION-linux-x64.tar.gz     the same for one user, with install.sh and uninstall.sh (~/.local)
#   screenshots/                          the metainfo's screenshots, made by the game's own --screenshot
#   icons/                                the icon theme's files, as the packages install them
# Usage: bash packaging/build.sh [--published DIR]   (DIR: a native publish already made, used instead of a new one)
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD

published=""
while [ $# -gt 0 ]; do
  case $1 in
    --published) published=$2; shift 2 ;;
    *) echo "build.sh: unknown argument $1" >&2; exit 2 ;;
  esac
done

id=io.github.cardroom.Cardroom
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/Cardroom.Desktop/Cardroom.Desktop.csproj)
[ -n "$version" ] || { echo "build.sh: no <Version> in the project" >&2; exit 1; }
grep -q "<release version=\"$version\"" "packaging/$id.metainfo.xml" \
  || { echo "build.sh: the metainfo has no release $version" >&2; exit 1; }

dist=$root/dist
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
rm -rf "$dist"
mkdir -p "$dist"

if [ -z "$published" ]; then
  published=$work/publish
  dotnet publish src/Cardroom.Desktop -c Release -r linux-x64 -o "$published" -v quiet -nologo
fi
exe=$published/cardroom
[ -x "$exe" ] || { echo "build.sh: no executable at $exe" >&2; exit 1; }

# what the program makes of itself: the icon theme's files and the shell's completion
"$exe" --export-icons "$work/icons"
"$exe" --bash-completion > "$work/cardroom.bash"
cp -r "$work/icons" "$dist/icons"   # to look at: dist/icons/48x48/apps/$id.png and the others

# the metainfo's screenshots, at the size the layout is drawn for
if command -v xvfb-run >/dev/null 2>&1; then
  mkdir -p "$dist/screenshots"
  # the lobby once settled, the tables once the hand is dealt and may be arranged (game time; run 10 times as fast)
  for shot in lobby:3 tolmek:25 ninecard:25; do
    scene=${shot%:*}
    xvfb-run -a -s "-screen 0 1920x1080x24" "$exe" --scene "$scene" --seed 7 --window 1920x1080 \
      --screenshot "$dist/screenshots/$scene.png" --screenshot-at "${shot#*:}" --speed 10 --data-dir "$work/shots-$scene" >/dev/null
  done
else
  echo "build.sh: xvfb-run is missing: no screenshots made" >&2
fi

# One tree laid out as under /usr; the package and the archive are both made from it.
# $1: the tree, $2: "system" (fonts from fonts-dejavu-core) or "bundled" (fonts beside the program)
lay_out() {
  local tree=$1 fonts=$2 games=${3:-} lib=$1/lib/cardroom share=$1/share
  install -d "$lib" "$tree/bin" "$share/applications" "$share/metainfo" "$share/man/man6" \
    "$share/bash-completion/completions" "$share/doc/cardroom"
  install -m 0755 "$exe" "$lib/cardroom"
  # private libraries: read, not run; their symbols are no use to a player
  install -m 0644 "$published/libraylib.so" "$published/libe_sqlite3.so" "$lib/"
  strip --strip-unneeded --remove-section=.comment "$lib/libraylib.so" "$lib/libe_sqlite3.so"
  strip --remove-section=.comment "$lib/cardroom"
  install -d "$lib/assets/fonts"
  if [ "$fonts" = system ]; then
    for f in DejaVuSans.ttf DejaVuSans-Bold.ttf; do ln -s "../../../../share/fonts/truetype/dejavu/$f" "$lib/assets/fonts/$f"; done
  else
    install -m 0644 "$published"/assets/fonts/* "$lib/assets/fonts/"
  fi
  # the translations, read beside the program (English is built into it)
  install -d "$lib/assets/locale"
  install -m 0644 "$published"/assets/locale/*.po "$lib/assets/locale/"
  ln -s ../lib/cardroom/cardroom "$tree/bin/cardroom"
  # Debian puts games in /usr/games; /usr/bin is on every PATH (root's and a service's too)
  if [ -n "$games" ]; then install -d "$tree/games"; ln -s ../lib/cardroom/cardroom "$tree/games/cardroom"; fi
  install -m 0644 "packaging/$id.desktop" "$share/applications/$id.desktop"
  install -m 0644 "packaging/$id.metainfo.xml" "$share/metainfo/$id.metainfo.xml"
  gzip -9n < packaging/cardroom.6 > "$share/man/man6/cardroom.6.gz"
  chmod 0644 "$share/man/man6/cardroom.6.gz"
  install -m 0644 "$work/cardroom.bash" "$share/bash-completion/completions/cardroom"
  (cd "$work/icons" && find . -type f -printf '%P\n') | while read -r f; do
    install -D -m 0644 "$work/icons/$f" "$share/icons/hicolor/$f"
  done
}

# ---- the Debian package
deb=$work/deb
lay_out "$deb/usr" system games
doc=$deb/usr/share/doc/cardroom
year=$(date -u +%Y)
cat > "$doc/copyright" <<EOF
Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/
Upstream-Name: cardroom
Source: https://github.com/cardroom/cardroom

Files: *
Copyright: 2026-$year The Cardroom developers
License: Expat

Files: usr/lib/cardroom/libraylib.so
Copyright: 2013-2024 Ramon Santamaria and contributors
License: Zlib

Files: usr/lib/cardroom/libe_sqlite3.so
Copyright: none (public domain)
License: public-domain
 The SQLite source code is in the public domain.

License: Expat
$(sed -e 's/^$/./' -e 's/^/ /' LICENSE)

License: Zlib
 This software is provided 'as-is', without any express or implied warranty. In no event will the authors be held
 liable for any damages arising from the use of this software.
 .
 Permission is granted to anyone to use this software for any purpose, including commercial applications, and to
 alter it and redistribute it freely, subject to the following restrictions:
 .
 1. The origin of this software must not be misrepresented; you must not claim that you wrote the original
 software. If you use this software in a product, an acknowledgment in the product documentation would be
 appreciated but is not required.
 .
 2. Altered source versions must be plainly marked as such, and must not be misrepresented as being the original
 software.
 .
 3. This notice may not be removed or altered from any source distribution.
EOF
date_r=$(date -u -R)
printf 'cardroom (%s) unstable; urgency=medium\n\n  * Release %s.\n\n -- The Cardroom developers <cardroom@users.noreply.github.com>  %s\n' \
  "$version" "$version" "$date_r" | gzip -9n > "$doc/changelog.gz"
chmod 0644 "$doc/copyright" "$doc/changelog.gz"

# the libraries it links; what raylib and .NET open at run time (X11, OpenGL, ALSA, OpenSSL) is named by hand
mkdir -p "$work/shlibs/debian"
printf 'Source: cardroom\n\nPackage: cardroom\nArchitecture: amd64\n' > "$work/shlibs/debian/control"
linked=$(cd "$work/shlibs" && dpkg-shlibdeps -O -l"$deb/usr/lib/cardroom" \
  "$deb/usr/lib/cardroom/cardroom" "$deb/usr/lib/cardroom/libraylib.so" "$deb/usr/lib/cardroom/libe_sqlite3.so" 2>/dev/null \
  | sed -n 's/^shlibs:Depends=//p')
depends="$linked, libx11-6, libxcursor1, libxext6, libxi6, libxinerama1, libxrandr2, libgl1, libssl3, fonts-dejavu-core"
size=$(du -sk --apparent-size "$deb/usr" | cut -f1)
mkdir -p "$deb/DEBIAN"
cat > "$deb/DEBIAN/control" <<EOF
Package: cardroom
Version: $version
Architecture: amd64
Maintainer: The Cardroom developers <cardroom@users.noreply.github.com>
Installed-Size: $size
Depends: $depends
Recommends: libasound2
Section: games
Priority: optional
Homepage: https://cardroom.github.io/
Description: Tolmek and Ninecard card games against three computer players
 Cardroom is a room of two card games for one player, each played against
 three computer players at a felt table. In Tolmek every seat splits 13 cards
 into four groups and plays them lead by lead until someone reaches 1000
 points; in Ninecard the hands are 9 cards in three groups.
 .
 A lobby keeps a coin wallet, experience levels and the statistics of every
 game. Every action has a key. Nothing is ever sent anywhere.
EOF
find "$deb" -type d -exec chmod 0755 {} +
(cd "$deb" && find usr -type f -printf '%P\n' | sort | sed 's:^:usr/:' | xargs md5sum) > "$deb/DEBIAN/md5sums"
chmod 0644 "$deb/DEBIAN/md5sums"
dpkg-deb --root-owner-group -Zxz --build "$deb" "$dist/cardroom_${version}_amd64.deb" >/dev/null

# ---- the archive for one user
name=cardroom-$version-linux-x64
tar_root=$work/$name
lay_out "$tar_root" bundled
install -m 0644 LICENSE "$tar_root/share/doc/cardroom/LICENSE"
install -m 0644 assets/fonts/LICENSE-DejaVu.txt "$tar_root/share/doc/cardroom/LICENSE-DejaVu.txt"
install -m 0644 README.md "$tar_root/share/doc/cardroom/README.md"
install -m 0755 packaging/install.sh packaging/uninstall.sh "$tar_root/"
tar -C "$work" --owner=0 --group=0 --numeric-owner --sort=name -czf "$dist/$name.tar.gz" "$name"

ls -l "$dist" | sed 1d
