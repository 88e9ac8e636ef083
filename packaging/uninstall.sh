#!/bin/sh
# Removes what install.sh installed, as listed in PREFIX/lib/cardroom/installed-files (PREFIX: ~/.local unless set).
# The player's own data (the save, the statistics, the logs) is left where it is.
set -eu
prefix=${PREFIX:-$HOME/.local}
lib=$prefix/lib/cardroom
manifest=$lib/installed-files
[ -f "$manifest" ] || { echo "uninstall.sh: Cardroom is not installed under $prefix" >&2; exit 1; }
while read -r f; do
  [ -n "$f" ] || continue
  rm -f "$f"
  # folders left empty go too, up to the prefix's own
  d=$(dirname "$f")
  while [ "$d" != "$prefix" ] && [ "$d" != "/" ] && rmdir "$d" 2>/dev/null; do d=$(dirname "$d"); done
done < "$manifest"
rm -f "$manifest"
rmdir "$lib/assets/fonts" "$lib/assets" "$lib" "$prefix/lib" 2>/dev/null || true
data=${PREFIX:+$PREFIX/share}
data=${data:-${XDG_DATA_HOME:-$HOME/.local/share}}
command -v update-desktop-database >/dev/null 2>&1 && [ -d "$data/applications" ] && update-desktop-database -q "$data/applications" || true
echo "Cardroom is removed; your games and statistics are kept (in ${XDG_DATA_HOME:-$HOME/.local/share}/Cardroom)."
