#!/usr/bin/env bash
# Builds Turfline for players, for linux-x64, offline from this repository (NuGet aside):
#   out/package/turfline-VERSION-linux-x64/         the game with its own runtime, compiled ahead
#                                                   of time, its native libraries and a launcher,
#                                                   a menu entry, icons, install.sh, uninstall.sh
#   out/package/turfline-VERSION-linux-x64.tar.gz   that folder, packed
#   out/package/turfline_VERSION_amd64.deb          the same game under /opt/turfline
# OUT sets another output folder.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

rid=linux-x64
version=$(dotnet msbuild src/Turfline.Desktop -getProperty:Version)
out=$(mkdir -p "${OUT:-out/package}" && cd "${OUT:-out/package}" && pwd)
name="turfline-$version-$rid"
dir="$out/$name"
rm -rf "$dir" "$out/deb-root" "$out/$name.tar.gz" "$out/turfline_${version}_amd64.deb"
mkdir -p "$dir"

echo "== publish ($rid, self-contained, ahead of time)"
# The build's own ahead-of-time step is for `dotnet run`; here publish does it for the whole game.
dotnet publish src/Turfline.Desktop -c Release -r "$rid" --self-contained true \
  -p:PublishReadyToRun=true -p:ReadyToRunAfterBuild=false -p:DebugType=none \
  -o "$dir/lib" -warnaserror
# Other platforms' native libraries, should any come along, are of no use here.
rm -rf "$dir/lib/runtimes"
# Readable by everyone: some packages unpack their files for the owner alone, and /opt is shared.
chmod -R u+rwX,go+rX,go-w "$dir/lib"

echo "== desktop files"
install -m 755 packaging/launcher "$dir/turfline"
install -m 755 packaging/install.sh packaging/uninstall.sh "$dir/"
mkdir -p "$dir/share/applications"
install -m 644 packaging/turfline.desktop.in "$dir/share/applications/turfline.desktop"
# The icons are painted by the game's own logo code.
"$dir/lib/turfline" --write-icons "$dir/share/icons"

echo "== tar.gz"
tar -C "$out" -czf "$out/$name.tar.gz" "$name"

echo "== deb"
root="$out/deb-root"
mkdir -p "$root/opt/turfline" "$root/usr/bin" "$root/usr/share/applications" "$root/usr/share/icons" "$root/DEBIAN"
cp -a "$dir/lib" "$dir/turfline" "$root/opt/turfline/"
ln -s /opt/turfline/turfline "$root/usr/bin/turfline"
sed 's|@EXEC@|/opt/turfline/turfline|g' packaging/turfline.desktop.in >"$root/usr/share/applications/turfline.desktop"
chmod 644 "$root/usr/share/applications/turfline.desktop"
cp -a "$dir/share/icons/hicolor" "$root/usr/share/icons/"
# The icon theme's and the menu's caches are brought up to date by dpkg's own triggers on these folders.
size=$(du -sk --exclude=DEBIAN "$root" | cut -f1)
cat >"$root/DEBIAN/control" <<CONTROL
Package: turfline
Version: $version
Architecture: amd64
Maintainer: Turfline developers <turfline@localhost>
Installed-Size: $size
Section: games
Priority: optional
Depends: libc6 (>= 2.31), libgcc-s1, libstdc++6, libicu72 | libicu74 | libicu76, libgl1, libx11-6, libxcursor1, libxrandr2, libxinerama1, libxi6, libasound2 | libasound2t64, fontconfig, fonts-dejavu-core | fonts-noto-core
Recommends: fonts-noto-core, fonts-droid-fallback, libgl1-mesa-dri
Description: 3D arena game of territory capture
 Steer a character across a round arena against computer enemies. Outside
 your land you leave a trail; coming home captures the loop you drew. Between
 matches: a skin shop with a prize wheel, a small theme park, a seven-day
 sign-in, daily tasks and five interface languages.
 .
 Saved progress lives in \$XDG_DATA_HOME/turfline and stays when the package
 is removed.
CONTROL
dpkg-deb --root-owner-group -Zxz --build "$root" "$out/turfline_${version}_amd64.deb" >/dev/null
rm -rf "$root"

echo "== done"
du -sh "$dir" "$out/$name.tar.gz" "$out/turfline_${version}_amd64.deb"
