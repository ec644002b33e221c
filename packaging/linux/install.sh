#!/bin/sh
# Installs Shardfall Rush for the current user, without root: the program goes to
# ~/.local/lib/shardfall-rush, a launcher to ~/.local/bin, the desktop entry and the icons to
# ~/.local/share. Settings and scores stay in the data folder (~/.local/share/ShardfallRush).
#   ./install.sh             install (or update) from this unpacked folder; run from the installed
#                            folder, it puts back the launcher, desktop entry and icons
#   ./install.sh --uninstall remove the program, launcher, desktop entry and icons (keeps your data)
set -eu
here=$(cd "$(dirname "$0")" && pwd -P)
data_home=${XDG_DATA_HOME:-$HOME/.local/share}
case "$data_home" in /*) ;; *) data_home=$HOME/.local/share ;; esac
lib=$HOME/.local/lib/shardfall-rush
bin=$HOME/.local/bin
apps=$data_home/applications
icons=$data_home/icons/hicolor

# The installed copy of this script sits in $lib: the program it would copy is the installed one.
installed_here=false
if [ -d "$lib" ] && [ "$(cd "$lib" && pwd -P)" = "$here" ]; then installed_here=true; fi

# Removes the folders the install made once they are empty (never a folder that still holds anything).
prune() {
  for dir in "$@"; do rmdir "$dir" 2>/dev/null || true; done
}

remove_entries() {
  rm -f "$bin/shardfall-rush" "$apps/shardfall-rush.desktop"
  for dir in "$icons"/*/apps; do rm -f "$dir/shardfall-rush.png"; done
}

# The menu's and the icon theme's caches, brought up to date; a cache is removed with the last entry it
# indexed (the install may have made it).
refresh_caches() {
  if ls "$apps"/*.desktop >/dev/null 2>&1; then
    command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
  else
    rm -f "$apps/mimeinfo.cache"
  fi
  if find "$icons" -name '*.png' 2>/dev/null | grep -q .; then
    command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q "$icons" >/dev/null 2>&1 || true
  else
    rm -f "$icons/icon-theme.cache"
  fi
}

uninstall() {
  remove_entries
  refresh_caches
  rm -rf "$lib"
  for dir in "$icons"/*/apps; do prune "$dir" "$(dirname "$dir")"; done
  prune "$icons" "$data_home/icons" "$apps" "$HOME/.local/lib" "$bin"
}

# A path as one argument of a desktop entry's Exec key: in double quotes, with ", `, $ and \ escaped for
# the quoting, then every backslash doubled for the key's string value, and % doubled.
desktop_exec_argument() {
  printf '"%s"' "$(printf '%s' "$1" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')"
}

if [ "${1:-}" = "--uninstall" ]; then
  uninstall
  echo "Shardfall Rush removed (your scores and settings are kept in $data_home/ShardfallRush)."
  exit 0
fi
if [ ! -x "$here/ShardfallRush" ]; then
  echo "install.sh: run it from the unpacked Shardfall Rush folder (ShardfallRush not found beside it)" >&2
  exit 1
fi

remove_entries
if [ "$installed_here" = false ]; then
  rm -rf "$lib"
  mkdir -p "$lib"
  cp -R "$here/." "$lib/"
fi
mkdir -p "$bin" "$apps"
ln -s "$lib/ShardfallRush" "$bin/shardfall-rush"
for size_dir in "$lib"/icons/hicolor/*; do
  size=$(basename "$size_dir")
  mkdir -p "$icons/$size/apps"
  cp "$size_dir/apps/shardfall-rush.png" "$icons/$size/apps/"
done
# The desktop entry names the program by its full path, so it works where ~/.local/bin is not on PATH.
{
  grep -v '^Exec=' "$lib/shardfall-rush.desktop"
  printf 'Exec=%s\n' "$(desktop_exec_argument "$lib/ShardfallRush")"
} > "$apps/shardfall-rush.desktop"
refresh_caches
echo "Shardfall Rush installed: start it from your applications menu or with $bin/shardfall-rush"
