#!/bin/sh
# Installs the unpacked service as a system service (as root): the program into /opt/shardfall-server,
# the unit into /etc/systemd/system, and an environment file readable by root alone into
# /etc/shardfall-server (kept if there is one), then starts it.
#   sudo ./install-service.sh              install (or update) and start
#   sudo ./install-service.sh --uninstall  stop and remove the program and unit (scores and settings stay)
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
program=/opt/shardfall-server
unit=/etc/systemd/system/shardfall-server.service
settings=/etc/shardfall-server

if [ "$(id -u)" -ne 0 ]; then echo "install-service.sh: run as root (sudo)" >&2; exit 1; fi

if [ "${1:-}" = "--uninstall" ]; then
  systemctl disable --now shardfall-server.service 2>/dev/null || true
  rm -f "$unit"
  rm -rf "$program"
  systemctl daemon-reload
  echo "Removed. Scores stay in /var/lib/shardfall-server (or /var/lib/private/shardfall-server), settings in $settings."
  exit 0
fi

mkdir -p "$program"
cp -R "$here"/. "$program"/
chmod 755 "$program/ShardfallRush.Server"
install -m 644 "$here/shardfall-server.service" "$unit"
install -d -m 700 "$settings"
if [ ! -e "$settings/environment" ]; then
  umask 077
  cat > "$settings/environment" <<'SETTINGS'
# Read by systemd as root before the service starts; keep this file readable by root alone (0600).
# Scores in PostgreSQL (several instances may share it); without it they live in SQLite:
#SHARDFALL_POSTGRES=Host=db.example.internal;Database=shardfall;Username=shardfall;Password=CHANGE-ME
# More options for the service (see ShardfallRush.Server --help):
#SHARDFALL_OPTIONS=--public-url https://scores.example.com/
SETTINGS
fi
chmod 600 "$settings/environment"
systemctl daemon-reload
systemctl enable --now shardfall-server.service
systemctl restart shardfall-server.service
echo "Installed; listening on 127.0.0.1:5080 behind your reverse proxy. Settings: $settings/environment"
