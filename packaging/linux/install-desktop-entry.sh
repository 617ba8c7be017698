#!/bin/sh
# Adds Lumen to this user's application menu, pointing at this folder:
#   ./install-desktop-entry.sh               writes the menu entry and the icon
#   ./install-desktop-entry.sh --uninstall   removes exactly what that wrote
# It writes both files or, when anything fails, nothing: no file and no folder is left behind.
set -eu

usage="usage: $0 [--uninstall]"
case $# in
  0) action=install ;;
  1) [ "$1" = --uninstall ] || { echo "$usage" >&2; exit 2; }; action=uninstall ;;
  *) echo "$usage" >&2; exit 2 ;;
esac

fail() {
  echo "lumen: $*" >&2
  exit 1
}

here=$(cd "$(dirname "$0")" && pwd -P) || fail "this script's folder cannot be read"
# The base folder counts only when absolute, as the base directory rules ask.
case ${XDG_DATA_HOME:-} in
  /*) data=$XDG_DATA_HOME ;;
  *) [ -n "${HOME:-}" ] || fail "HOME is not set"; data=$HOME/.local/share ;;
esac
apps=$data/applications
icons=$data/icons/hicolor/256x256/apps
entry=$apps/lumen.desktop
icon=$icons/lumen.png
source_icon=$here/content/icon.png
# The entry says it is this script's, and which folders under the base folder the install made,
# so that --uninstall removes only what was written.
marker=X-Lumen-Installed-By=install-desktop-entry.sh
made_key=X-Lumen-Made-Folders

ours() { [ -f "$entry" ] && grep -qxF "$marker" "$entry"; }
recorded_folders() { sed -n "s/^$made_key=//p" "$entry"; }

if [ "$action" = uninstall ]; then
  removed=0
  made=
  if ours; then
    made=$(recorded_folders)
    rm -f "$entry"
    echo "removed $entry"
    removed=1
  elif [ -e "$entry" ]; then
    echo "left $entry alone: this script did not write it"
  fi
  if [ -f "$icon" ] && [ -f "$source_icon" ] && cmp -s "$icon" "$source_icon"; then
    rm -f "$icon"
    echo "removed $icon"
    removed=1
  fi
  # Each folder the install made goes too, from the deepest up, as long as nothing else is in it.
  IFS=';'
  for top in $made; do
    case $top in
      applications) folder=applications ;;
      icons | icons/hicolor | icons/hicolor/256x256 | icons/hicolor/256x256/apps) folder=icons/hicolor/256x256/apps ;;
      *) continue ;;
    esac
    while rmdir "$data/$folder" 2>/dev/null; do
      echo "removed $data/$folder/"
      [ "$folder" != "$top" ] || break
      folder=$(dirname "$folder")
    done
  done
  [ "$removed" = 1 ] || echo "Lumen was not in the application menu: nothing removed."
  exit 0
fi

# The entry's value must be UTF-8 text on one line; a folder name that is not cannot be pointed at.
case $here in
  *[[:cntrl:]]*) fail "the folder '$here' has a control character in its name; move Lumen to a folder without one" ;;
esac
if command -v iconv >/dev/null 2>&1 && ! printf '%s' "$here" | iconv -f UTF-8 -t UTF-8 >/dev/null 2>&1; then
  fail "the folder '$here' has a name that is not UTF-8; move Lumen to a folder with a UTF-8 name"
fi
[ -x "$here/Lumen.Desktop" ] || fail "$here/Lumen.Desktop is missing or not executable"
[ -f "$here/lumen.desktop" ] || fail "$here/lumen.desktop is missing"
[ -f "$source_icon" ] || fail "$source_icon is missing"
made=
if ours; then
  made=$(recorded_folders) # installed again: the first install's folders stay on record
elif [ -e "$entry" ]; then
  fail "$entry exists and this script did not write it; remove it first"
fi

# The program's path as one argument of Exec: quoted, with ", \`, \$ and \\ escaped inside the
# quotes and % doubled; then the whole value escaped as every string value is (\\ doubled).
quoted=$(printf '%s' "$here/Lumen.Desktop" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g')

# Folders made here, and the files being written, are taken away again if anything fails.
made_data= made_apps= made_icons= work= placed_icon=
finish() {
  status=$?
  [ -z "$work" ] || rm -rf "$work"
  if [ "$status" != 0 ]; then
    [ -z "$placed_icon" ] || rm -f "$icon"
    for folder in "$made_icons" "$made_apps" "$made_data"; do
      [ -z "$folder" ] || rm -rf "$folder"
    done
    echo "lumen: nothing was installed." >&2
  fi
  exit "$status"
}
trap finish EXIT
trap 'exit 1' HUP INT TERM

# Makes a folder with its missing parents and prints the highest one it makes (nothing if none),
# printed first so that finish() also removes what a failing mkdir made part of.
make_folder() {
  top=
  f=$1
  while [ ! -e "$f" ] && [ ! -L "$f" ]; do top=$f; f=$(dirname "$f"); done
  printf '%s' "$top"
  [ -z "$top" ] || mkdir -p "$1" 2>/dev/null || fail "$1 cannot be made"
  [ -d "$1" ] || fail "$1 is not a folder"
}
# The base folder itself is left in place by --uninstall: other programs keep their files there.
made_data=$(make_folder "$data")
made_apps=$(make_folder "$apps")
made_icons=$(make_folder "$icons")
for top in "$made_apps" "$made_icons"; do
  if [ -n "$top" ]; then made="$made${top#"$data/"};"; fi
done

# Both files are written beside their places first, on the same file system, then renamed into them.
work=$(mktemp -d "$data/.lumen-install.XXXXXX") || fail "$data cannot be written"
EXEC="\"$quoted\"" MARKER=$marker MADE=${made:+$made_key=$made} awk '
  /^Exec=/ {
    print "Exec=" ENVIRON["EXEC"]
    print ENVIRON["MARKER"]
    if (ENVIRON["MADE"] != "") print ENVIRON["MADE"]
    next
  }
  { print }
' "$here/lumen.desktop" > "$work/lumen.desktop" || fail "the menu entry cannot be written in $data"
cp "$source_icon" "$work/lumen.png" || fail "the icon cannot be written in $data"
if command -v desktop-file-validate >/dev/null 2>&1; then
  desktop-file-validate "$work/lumen.desktop" >&2 || fail "the menu entry for '$here' does not validate"
fi

# An icon already there (the same picture, from an earlier install) is not taken away on failure.
[ -e "$icon" ] || placed_icon=1
mv -f "$work/lumen.png" "$icon" || { placed_icon=; fail "$icon cannot be written"; }
mv -f "$work/lumen.desktop" "$entry" || fail "$entry cannot be written"
echo "Lumen added to the application menu ($entry); '$0 --uninstall' takes it away."
