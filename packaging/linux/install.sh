#!/bin/sh
# Installs Shardfall Rush for the current user, without root: the program goes to
# ~/.local/lib/shardfall-rush, a launcher to ~/.local/bin, the desktop entry and the icons to
# ~/.local/share. Settings and scores stay in the data folder (~/.local/share/ShardfallRush).
#   ./install.sh             install (or update) from this unpacked folder
#   ./install.sh --uninstall remove the program, launcher, desktop entry and icons (keeps your data)
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data_home=${XDG_DATA_HOME:-$HOME/.local/share}
case "$data_home" in /*) ;; *) data_home=$HOME/.local/share ;; esac
lib=$HOME/.local/lib/shardfall-rush
bin=$HOME/.local/bin
apps=$data_home/applications
icons=$data_home/icons/hicolor

uninstall() {
  rm -rf "$lib"
  rm -f "$bin/shardfall-rush" "$apps/shardfall-rush.desktop"
  for dir in "$icons"/*/apps; do rm -f "$dir/shardfall-rush.png"; done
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

uninstall
mkdir -p "$lib" "$bin" "$apps"
cp -R "$here/." "$lib/"
ln -s "$lib/ShardfallRush" "$bin/shardfall-rush"
for size_dir in "$here"/icons/hicolor/*; do
  size=$(basename "$size_dir")
  mkdir -p "$icons/$size/apps"
  cp "$size_dir/apps/shardfall-rush.png" "$icons/$size/apps/"
done
# The desktop entry names the launcher by its full path, so it works where ~/.local/bin is not on PATH.
sed "s|^Exec=.*|Exec=$lib/ShardfallRush|" "$here/shardfall-rush.desktop" > "$apps/shardfall-rush.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q "$icons" >/dev/null 2>&1 || true
echo "Shardfall Rush installed: start it from your applications menu or with $bin/shardfall-rush"
