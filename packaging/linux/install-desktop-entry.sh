#!/bin/sh
# Adds Pivora to this user's application menu, pointing at the program in this folder, with its icon at every
# size. Run it again after moving the folder; run it with --remove to take the entry and the icons away again.
set -eu

here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
entry="$data/applications/pivora.desktop"
sizes="16 24 32 48 64 128 256 512"

refresh() {
  if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database "$data/applications" 2>/dev/null || true; fi
  if command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true; fi
}

if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry"
  for size in $sizes; do rm -f "$data/icons/hicolor/${size}x${size}/apps/pivora.png"; done
  refresh
  echo "Pivora is no longer in your applications menu."
  exit 0
fi
if [ $# -gt 0 ]; then
  echo "usage: $0 [--remove]" >&2
  exit 2
fi
if [ ! -x "$here/Pivora.Desktop" ]; then
  echo "No Pivora.Desktop program beside this script in $here; run it from the published game folder." >&2
  exit 1
fi

for size in $sizes; do
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$here/content/icons/pivora-$size.png" "$data/icons/hicolor/${size}x${size}/apps/pivora.png"
done

# The program's path goes into Exec quoted, with the characters desktop entries reserve inside quotes escaped.
mkdir -p "$data/applications"
PIVORA_PROGRAM="$here/Pivora.Desktop" awk '
  /^Exec=/ {
    path = ENVIRON["PIVORA_PROGRAM"]
    gsub(/[\\"`$]/, "\\\\&", path)
    print "Exec=\"" path "\""
    next
  }
  /^TryExec=/ { next }
  { print }
' "$here/pivora.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
refresh
echo "Pivora is in your applications menu (entry: $entry)."
