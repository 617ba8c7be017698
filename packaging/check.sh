#!/usr/bin/env bash
# Checks the archives packaging/dist.sh made, as a player on each desktop meets them: their
# layout, the Windows program's headers, the macOS bundle's description, the Linux menu entry for
# awkward folder names, and the Linux and Windows builds started with no .NET on the machine's path
# (Windows under Wine), drawing the same main menu. Needs xvfb-run, desktop-file-validate, Wine's
# wine64, unzip and the .NET SDK (for the checker itself).
set -euo pipefail
cd "$(dirname "$0")/.."
start=$SECONDS

fail() {
  echo "check: $*" >&2
  exit 1
}

version=$(dotnet msbuild src/Lumen.Desktop -getProperty:Version)
name=lumen-$version
work=$(mktemp -d "${TMPDIR:-/tmp}/lumen-dist-check.XXXXXX")
export WINEPREFIX=$work/wine WINEDEBUG=-all
cleanup() {
  [ ! -d "$WINEPREFIX" ] || /usr/lib/wine/wineserver -k 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

dotnet build tools/Lumen.DistCheck -c Release -nologo -v quiet -o "$work/checker" >"$work/checker.log" 2>&1 ||
  { cat "$work/checker.log" >&2; fail "the checker does not build"; }
checker() { dotnet "$work/checker/Lumen.DistCheck.dll" "$@"; }
on_display() { timeout 300 xvfb-run -a -s "-screen 0 1280x2048x24" "$@"; }

# Each archive unpacks into one folder.
one_top_folder() {
  local archive=$1 expected=$2 tops
  tops=$(cut -d/ -f1 | sort -u)
  [ "$tops" = "$expected" ] || fail "$archive holds [$(echo "$tops" | tr '\n' ' ')] at its top, not just $expected"
}
tar -tzf "dist/$name-linux-x64.tar.gz" | one_top_folder "$name-linux-x64.tar.gz" Lumen
for target in win-x64:Lumen osx-arm64:Lumen.app osx-x64:Lumen.app; do
  unzip -Z1 "dist/$name-${target%%:*}.zip" | one_top_folder "$name-${target%%:*}.zip" "${target#*:}"
done
mkdir "$work/linux"
tar -xzf "dist/$name-linux-x64.tar.gz" -C "$work/linux"
for target in win-x64 osx-arm64 osx-x64; do
  unzip -q "dist/$name-$target.zip" -d "$work/$target"
done

# Each build carries the list of methods its first start compiles ahead, beside its program.
for program in "$work/linux/Lumen" "$work/win-x64/Lumen" "$work"/osx-*/Lumen.app/Contents/MacOS; do
  [ -s "$program/startup.jit" ] || fail "${program#"$work"/} carries no startup.jit"
done

checker windows "$work/win-x64/Lumen" "$version"
checker macos "$work/osx-arm64/Lumen.app" "$version" arm64
checker macos "$work/osx-x64/Lumen.app" "$version" x64

# The menu entry, installed from folders with names the entry format must escape, validates, starts
# exactly the program in that folder, and --uninstall leaves the data folder as it found it.
xdg=$work/xdg
folder=$work/linux/Lumen
for odd in 'Lumen games' 'Tom & Jerry' 'a|b' 'say "hi"' 'cost $HOME' '100%' 'back\slash' \
  "it's (mine); \`now\` <here> ~ * ? #" 'Spëlletjes Игры'; do
  mv "$folder" "$work/linux/$odd"
  folder=$work/linux/$odd
  rm -rf "$xdg" && mkdir "$xdg"
  XDG_DATA_HOME=$xdg "$folder/install-desktop-entry.sh" >/dev/null
  desktop-file-validate "$xdg/applications/lumen.desktop" || fail "the entry for the folder '$odd' does not validate"
  checker exec "$xdg/applications/lumen.desktop" "$folder/Lumen.Desktop" >/dev/null
  XDG_DATA_HOME=$xdg "$folder/install-desktop-entry.sh" --uninstall >/dev/null
  [ -z "$(ls -A "$xdg")" ] || fail "--uninstall for '$odd' left $(cd "$xdg" && find . -mindepth 1 | tr '\n' ' ')"
done
echo "check: the menu entry validates and starts its program from 9 awkward folder names, and --uninstall removes it"

# An install that fails writes nothing: a folder name no entry can hold, a place that cannot be made.
mv "$folder" "$work/linux/line
break"
folder="$work/linux/line
break"
rm -rf "$xdg" && mkdir "$xdg"
! XDG_DATA_HOME=$xdg "$folder/install-desktop-entry.sh" 2>/dev/null || fail "the install took a folder name with a line break"
[ -z "$(ls -A "$xdg")" ] || fail "the failed install for a line break left files behind"
mv "$folder" "$work/linux/Lumen"
folder=$work/linux/Lumen
touch "$xdg/icons"
! XDG_DATA_HOME=$xdg "$folder/install-desktop-entry.sh" 2>/dev/null || fail "the install went on without its icon folder"
[ "$(ls -A "$xdg")" = icons ] || fail "the install that could not make its icon folder left $(ls -A "$xdg" | tr '\n' ' ')"
echo "check: a failed install leaves nothing behind"

# The Linux build starts and saves with no .NET anywhere it could look.
mkdir "$work/no-sdk" "$work/home" "$work/data-linux"
on_display env PATH="$work/no-sdk" DOTNET_ROOT="$work/no-sdk" HOME="$work/home" \
  "$folder/Lumen.Desktop" --data-dir "$work/data-linux" --frames 200 --screenshot "$work/linux.png" ||
  fail "the Linux build did not run"
[ -f "$work/data-linux/preferences.json" ] && [ -s "$work/linux.png" ] || fail "the Linux build drew or saved nothing"
echo "check: the Linux build drew its main menu and saved"

# The Windows build does the same under Wine, from the player's record the Linux build saved (so
# both show the same daily tasks); its screenshot matches the Linux one but for the tasks' clock.
mkdir "$work/data-windows"
cp "$work/data-linux/preferences.json" "$work/data-windows/"
windows_path() { printf 'Z:%s' "${1//\//\\}"; }
before=$(stat -c %i "$work/data-windows/preferences.json")
(cd "$work/win-x64/Lumen" && on_display /usr/lib/wine/wine64 Lumen.Desktop.exe --data-dir "$(windows_path "$work/data-windows")" \
  --frames 200 --screenshot "$(windows_path "$work/windows.png")" >"$work/wine.log" 2>&1) ||
  { tail -20 "$work/wine.log" >&2; fail "the Windows build did not run under Wine"; }
# Each save renames a new file over the old one.
[ -s "$work/windows.png" ] && [ "$(stat -c %i "$work/data-windows/preferences.json")" != "$before" ] ||
  fail "the Windows build drew or saved nothing"
/usr/lib/wine/wine64 "$work/win-x64/Lumen/Lumen.Desktop.exe" --help 2>/dev/null | grep -q '^Usage: Lumen.Desktop' ||
  fail "the Windows build's --help printed no usage"
checker compare "$work/linux.png" "$work/windows.png" 0.005
mkdir -p dist/screenshots
cp "$work/linux.png" "$work/windows.png" dist/screenshots/
echo "check: the Windows build drew the same main menu under Wine and saved (screenshots in dist/screenshots/)"
echo "check: all passed in $((SECONDS - start)) s"
