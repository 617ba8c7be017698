#!/usr/bin/env bash
# Makes the builds a player takes away, one archive for each desktop, in dist/:
#   lumen-<version>-linux-x64.tar.gz   the folder Lumen/, with install-desktop-entry.sh
#   lumen-<version>-win-x64.zip        the folder Lumen/, with Lumen.Desktop.exe
#   lumen-<version>-osx-arm64.zip      the application Lumen.app
#   lumen-<version>-osx-x64.zip        the application Lumen.app
# The version is the one in packaging/Product.props. Each build is published self-contained, so
# it needs no .NET on the player's machine; the Linux build is started once on a virtual display
# (xvfb-run) to list what a start compiles, for every build to carry. Only the archives are kept in dist/; the builds'
# intermediate files stay in dist/.build for the next run.
set -euo pipefail
cd "$(dirname "$0")/.."

project=src/Lumen.Desktop
version=$(dotnet msbuild "$project" -getProperty:Version)
[[ $version =~ ^[0-9]+(\.[0-9]+){1,3}$ ]] || { echo "dist: the version '$version' is not a plain dotted number" >&2; exit 1; }

dist=$PWD/dist
stage=$dist/.stage
rm -rf "$stage"
mkdir -p "$stage"

# One build a runtime, each with its own intermediate folder, so the four can run at once and none
# touches the checkout's own build.
publish() {
  local rid=$1 into=$2
  dotnet publish "$project" -c Release -r "$rid" --self-contained -o "$into" \
    --artifacts-path "$dist/.build/$rid" -nologo -v quiet >"$stage/$rid.log" 2>&1 ||
    { cat "$stage/$rid.log" >&2; echo "dist: the $rid build failed" >&2; return 1; }
}

# macOS wants an application bundle: the program in Contents/MacOS, what it reads in
# Contents/Resources, and the bundle's description in Contents/Info.plist.
bundle() {
  local rid=$1 contents=$stage/$1/Lumen.app/Contents
  publish "$rid" "$contents/MacOS"
  mkdir -p "$contents/Resources"
  mv "$contents/MacOS/content" "$contents/Resources/content"
  cp packaging/macos/lumen.icns "$contents/Resources/"
  sed "s/@VERSION@/$version/g" packaging/macos/Info.plist >"$contents/Info.plist"
}

pids=()
publish linux-x64 "$stage/linux-x64/Lumen" & pids+=($!)
publish win-x64 "$stage/win-x64/Lumen" & pids+=($!)
bundle osx-arm64 & pids+=($!)
bundle osx-x64 & pids+=($!)
failed=0
for pid in "${pids[@]}"; do wait "$pid" || failed=1; done
[ "$failed" = 0 ] || exit 1

# The runtime's list of the methods a start compiles, as the Linux build's own first start makes
# it (on a virtual display), goes beside every build's program: a player's very first start then
# compiles them ahead on spare cores, as every later start does from the list in its data folder.
first=$stage/first-start
timeout 300 xvfb-run -a -s "-screen 0 1280x2048x24" "$stage/linux-x64/Lumen/Lumen.Desktop" --frames 30 --data-dir "$first" \
  >"$stage/first-start.log" 2>&1 || { cat "$stage/first-start.log" >&2; echo "dist: the Linux build's first start failed" >&2; exit 1; }
[ -s "$first/startup.jit" ] || { echo "dist: the Linux build's first start listed no methods" >&2; exit 1; }
for folder in "$stage/linux-x64/Lumen" "$stage/win-x64/Lumen" "$stage"/osx-*/Lumen.app/Contents/MacOS; do
  cp "$first/startup.jit" "$folder/"
done

name=lumen-$version
rm -f "$dist/$name"-*.tar.gz "$dist/$name"-*.zip
tar -C "$stage/linux-x64" --owner=0 --group=0 --numeric-owner -czf "$dist/$name-linux-x64.tar.gz" Lumen
# zip keeps the programs' executable bits, which macOS and Linux need.
(cd "$stage/win-x64" && zip -qrX "$dist/$name-win-x64.zip" Lumen)
(cd "$stage/osx-arm64" && zip -qrXy "$dist/$name-osx-arm64.zip" Lumen.app)
(cd "$stage/osx-x64" && zip -qrXy "$dist/$name-osx-x64.zip" Lumen.app)
rm -rf "$stage"

for archive in "$dist/$name"-*; do
  printf '%s  %s MB\n' "${archive#"$PWD"/}" "$(du -m "$archive" | cut -f1)"
done
