#!/bin/sh
# Installs Cardroom for this user: the program in ~/.local/lib/cardroom, the command in ~/.local/bin, the menu entry,
# icons, metainfo, manual and bash completion under ~/.local/share. PREFIX=DIR installs under DIR instead.
# Every file it writes is listed in PREFIX/lib/cardroom/installed-files, which uninstall.sh reads.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
prefix=${PREFIX:-$HOME/.local}
data=${PREFIX:+$PREFIX/share}
data=${data:-${XDG_DATA_HOME:-$HOME/.local/share}}
lib=$prefix/lib/cardroom
manifest=$lib/installed-files

[ -x "$here/lib/cardroom/cardroom" ] || { echo "install.sh: run it from the unpacked archive" >&2; exit 1; }
if [ -f "$manifest" ]; then "$here/uninstall.sh" >/dev/null; fi
mkdir -p "$lib"
: > "$manifest.new"

put() { # source, destination, mode
  mkdir -p "$(dirname "$2")"
  rm -f "$2"
  cp "$1" "$2"
  chmod "$3" "$2"
  echo "$2" >> "$manifest.new"
}

for f in cardroom libraylib.so libe_sqlite3.so; do
  mode=0644; [ "$f" = cardroom ] && mode=0755
  put "$here/lib/cardroom/$f" "$lib/$f" "$mode"
done
for f in "$here"/lib/cardroom/assets/fonts/*; do put "$f" "$lib/assets/fonts/$(basename "$f")" 0644; done
mkdir -p "$prefix/bin"
rm -f "$prefix/bin/cardroom"
ln -s "$lib/cardroom" "$prefix/bin/cardroom"
echo "$prefix/bin/cardroom" >> "$manifest.new"

id=io.github.cardroom.Cardroom
# the menu runs the command by its full path: ~/.local/bin is not on every session's PATH
mkdir -p "$data/applications"
sed -e "s|^Exec=cardroom|Exec=$prefix/bin/cardroom|" -e "s|^TryExec=cardroom|TryExec=$prefix/bin/cardroom|" \
  "$here/share/applications/$id.desktop" > "$data/applications/$id.desktop"
echo "$data/applications/$id.desktop" >> "$manifest.new"
put "$here/share/metainfo/$id.metainfo.xml" "$data/metainfo/$id.metainfo.xml" 0644
put "$here/share/man/man6/cardroom.6.gz" "$data/man/man6/cardroom.6.gz" 0644
put "$here/share/bash-completion/completions/cardroom" "$data/bash-completion/completions/cardroom" 0644
(cd "$here/share/icons" && find . -type f -printf '%P\n') | while read -r f; do
  put "$here/share/icons/$f" "$data/icons/$f" 0644
done
for f in LICENSE LICENSE-DejaVu.txt README.md; do put "$here/share/doc/cardroom/$f" "$data/doc/cardroom/$f" 0644; done
mv "$manifest.new" "$manifest"

command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$data/icons/hicolor/index.theme" ] \
  && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
echo "Cardroom is installed: run $prefix/bin/cardroom, or find it in the menu."
case ":$PATH:" in *":$prefix/bin:"*) ;; *) echo "($prefix/bin is not on your PATH.)" ;; esac
