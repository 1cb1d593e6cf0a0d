#!/usr/bin/env bash
# Builds the release a player installs: a self-contained folder per platform with the game, its
# content and the native raylib library, packed as an archive in dist/.
#
#   tools/package/build.sh [--linux-only] [--version X.Y.Z]
#
# linux-x64: dist/RampRush-VERSION-linux-x64.tar.gz, with a desktop entry, icons in the hicolor
# sizes, AppStream metainfo, install.sh and a README. win-x64 (cross-built here):
# dist/RampRush-VERSION-win-x64.zip. Needs the .NET SDK and python3; the player needs neither.
set -euo pipefail
cd "$(dirname "$0")/../.."
root=$(pwd)
version=1.0.0
linux_only=
while [ $# -gt 0 ]; do
  case "$1" in
    --linux-only) linux_only=yes; shift;;
    --version) version=$2; shift 2;;
    *) echo "build.sh: unknown option \"$1\" (options: --linux-only, --version X.Y.Z)" >&2; exit 2;;
  esac
done
case "$version" in
  [0-9]*.[0-9]*.[0-9]*) ;;
  *) echo "build.sh: --version must look like 1.2.3, not \"$version\"" >&2; exit 2;;
esac

app_id=com.ramprush.stunts
dist="$root/dist"
mkdir -p "$dist"

publish() { # RID OUT
  rm -rf "$2"
  dotnet publish src/Desktop/RampRush.csproj -c Release -r "$1" -p:Version="$version" -p:DebugType=none -p:DebugSymbols=false -o "$2" -v q -nologo
  [ -d "$2/content" ] || { echo "build.sh: the publish left no content folder in $2" >&2; exit 1; }
  # The runtime's debugger, crash-dump and tracing helpers and its alternative collectors: a player
  # never uses them (about 7 MB), and without the tracing provider the runtime starts a little sooner.
  rm -f "$2"/libmscordaccore.so "$2"/libmscordbi.so "$2"/createdump "$2"/libclrgc.so "$2"/libclrgcexp.so "$2"/libcoreclrtraceptprovider.so \
    "$2"/mscordaccore*.dll "$2"/mscordbi.dll "$2"/createdump.exe "$2"/clrgc.dll "$2"/clrgcexp.dll "$2"/Microsoft.DiaSymReader.Native.*.dll
}

# --- linux-x64 -----------------------------------------------------------------------------
name="RampRush-$version-linux-x64"
out="$dist/$name"
echo "package: publishing $name"
publish linux-x64 "$out"
[ -f "$out/libraylib.so" ] || { echo "build.sh: libraylib.so is missing from $out" >&2; exit 1; }

echo "package: icons, desktop entry, metainfo"
python3 tools/package/make_icons.py "$out/share/icons" "$app_id"
mkdir -p "$out/share/applications" "$out/share/metainfo"
sed -e "s|@EXEC@|RampRush|" -e "s|@ICON@|$app_id|" tools/package/ramprush.desktop.in > "$out/share/applications/$app_id.desktop"
sed -e "s|@VERSION@|$version|" -e "s|@DATE@|$(date -u +%Y-%m-%d)|" -e "s|@ID@|$app_id|" tools/package/ramprush.metainfo.xml.in > "$out/share/metainfo/$app_id.metainfo.xml"
sed -e "s|@ID@|$app_id|g" tools/package/install.sh.in > "$out/install.sh"
chmod +x "$out/install.sh" "$out/RampRush"
sed -e "s|@VERSION@|$version|g" -e "s|@NAME@|$name|g" -e "s|@ID@|$app_id|g" tools/package/README.txt.in > "$out/README.txt"

if command -v desktop-file-validate >/dev/null; then desktop-file-validate "$out/share/applications/$app_id.desktop"; fi
if command -v appstreamcli >/dev/null; then appstreamcli validate --no-net --explain "$out/share/metainfo/$app_id.metainfo.xml" || true; fi
if ldd "$out/RampRush" | grep -qi dotnet; then echo "build.sh: the executable links against a .NET installation" >&2; exit 1; fi

tar -C "$dist" -czf "$dist/$name.tar.gz" "$name"
echo "package: $dist/$name.tar.gz ($(du -h "$dist/$name.tar.gz" | cut -f1), unpacked $(du -sh "$out" | cut -f1))"

# --- win-x64 -------------------------------------------------------------------------------
if [ -z "$linux_only" ]; then
  wname="RampRush-$version-win-x64"
  wout="$dist/$wname"
  echo "package: publishing $wname"
  publish win-x64 "$wout"
  [ -f "$wout/raylib.dll" ] || { echo "build.sh: raylib.dll is missing from $wout" >&2; exit 1; }
  sed -e "s|@VERSION@|$version|g" -e "s|@NAME@|$wname|g" -e "s|@ID@|$app_id|g" tools/package/README-windows.txt.in > "$wout/README.txt"
  rm -f "$dist/$wname.zip"
  (cd "$dist" && python3 -m zipfile -c "$wname.zip" "$wname")
  echo "package: $dist/$wname.zip ($(du -h "$dist/$wname.zip" | cut -f1))"
fi
