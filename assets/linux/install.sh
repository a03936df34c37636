#!/bin/sh
# Installs Larkvale for this user: a menu entry in the applications folder and the icon in the
# icons folder, both under $XDG_DATA_HOME (~/.local/share). The game itself stays where this
# archive was unpacked; the entry starts it from there. `./install.sh --uninstall` removes both.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/larkvale.desktop"
icon="$data/icons/hicolor/512x512/apps/larkvale.png"

if [ "${1-}" = "--uninstall" ]; then
  rm -f "$entry" "$icon"
  echo "Larkvale's menu entry and icon are removed; the game's folder and saved data are left as they are."
  exit 0
fi
if [ $# -gt 0 ]; then
  echo "usage: $0 [--uninstall]" >&2
  exit 2
fi
if [ ! -x "$here/Larkvale" ]; then
  echo "$here/Larkvale is missing: run install.sh from the unpacked archive's folder." >&2
  exit 1
fi

mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/larkvale.png" "$icon"
# The entry names the executable by its full path, in double quotes, with the characters that a
# desktop entry escapes there (" ` $ \\) escaped, and the backslashes of that escaped once more.
quoted=$(printf '%s' "$here/Larkvale" | sed 's/[\\"`$]/\\\\&/g')
{
  grep -v '^Exec=' "$here/larkvale.desktop"
  printf 'Exec="%s"\n' "$quoted"
} > "$entry.tmp"
mv "$entry.tmp" "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "Larkvale is in your applications menu ($entry); it starts $here/Larkvale."
