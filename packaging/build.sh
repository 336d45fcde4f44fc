#!/usr/bin/env bash
# Makes the player's package for linux-x64 from this checkout: the game compiled ahead of time with its native
# libraries, its data files, its icons and a desktop entry, as a versioned archive and as a .deb that installs under
# /opt with a launcher on the PATH. The version is the one in VERSION.
#
#   packaging/build.sh [OUTPUT-FOLDER]        (default: out/package)
#
# Needs the .NET SDK, clang or gcc and zlib's headers (Debian: apt-get install gcc zlib1g-dev), and dpkg-deb.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
out=$(mkdir -p "${1:-out/package}" && cd "${1:-out/package}" && pwd)

name=abyss-archer
rid=linux-x64
version=$(tr -d '[:space:]' < VERSION)
if ! [[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+$ ]]; then
  echo "build.sh: VERSION holds '$version', not a version like 1.2.3" >&2
  exit 2
fi
missing=()
command -v clang >/dev/null 2>&1 || command -v gcc >/dev/null 2>&1 || missing+=("clang or gcc")
[ -e /usr/include/zlib.h ] || missing+=("zlib's headers (zlib1g-dev)")
command -v dpkg-deb >/dev/null 2>&1 || missing+=("dpkg-deb")
if [ ${#missing[@]} -gt 0 ]; then
  echo "build.sh: the native build needs: ${missing[*]}" >&2
  exit 2
fi

work="$out/work"
rm -rf "$work"
mkdir -p "$work"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

echo "build.sh: compiling Abyss Archer $version ahead of time for $rid"
dotnet publish src/AbyssArcher -c Release -r "$rid" -p:PublishAot=true -p:Version="$version" -o "$work/publish" \
  -v:quiet -nologo -clp:NoSummary -warnaserror
exe="$work/publish/AbyssArcher"
if [ "$("$exe" --version)" != "$version" ]; then
  echo "build.sh: the built game says version '$("$exe" --version)', not $version" >&2
  exit 1
fi

echo "build.sh: drawing the icons"
dotnet run --project src/AbyssArcher.Lab -c Release -v:quiet -- --write-icons "$work/icons" >/dev/null

# The archive: the game's folder as it is installed, with the desktop entry and the icons beside it.
app="$work/$name-$version"
mkdir -p "$app/icons"
install -m 0755 "$exe" "$app/AbyssArcher"
for lib in libraylib.so libe_sqlite3.so; do
  install -m 0644 "$work/publish/$lib" "$app/$lib"
done
install -m 0644 "$work/publish/ads.json" "$app/ads.json"
install -m 0644 packaging/abyss-archer.desktop "$app/$name.desktop"
for png in "$work/icons"/*.png; do
  install -m 0644 "$png" "$app/icons/"
done

# Reproducible: the same checkout makes the same archive (owners, order and times fixed).
stamp=$(git log -1 --format=%ct 2>/dev/null || date +%s)
archive="$out/$name-$version-$rid.tar.gz"
tar -C "$work" --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$stamp" -cf - "$name-$version" | gzip -9n > "$archive"

# The .deb: /opt/abyss-archer, the launcher in /usr/bin, the desktop entry and the icons where desktops look.
deb="$work/deb"
mkdir -p "$deb/DEBIAN" "$deb/opt/$name" "$deb/usr/bin" "$deb/usr/share/applications" "$deb/usr/share/doc/$name"
cp -p "$app/AbyssArcher" "$app/libraylib.so" "$app/libe_sqlite3.so" "$app/ads.json" "$deb/opt/$name/"
ln -s "/opt/$name/AbyssArcher" "$deb/usr/bin/$name"
install -m 0644 packaging/abyss-archer.desktop "$deb/usr/share/applications/$name.desktop"
for png in "$work/icons"/*.png; do
  size=$(basename "$png" .png)
  size=${size##*-}
  mkdir -p "$deb/usr/share/icons/hicolor/${size}x${size}/apps"
  install -m 0644 "$png" "$deb/usr/share/icons/hicolor/${size}x${size}/apps/$name.png"
done
install -m 0644 packaging/copyright "$deb/usr/share/doc/$name/copyright"
# The newest C library symbol the game and its libraries use is the oldest C library they run on.
glibc=$(objdump -T "$app/AbyssArcher" "$app/libraylib.so" "$app/libe_sqlite3.so" | grep -o 'GLIBC_[0-9.]*' | sed 's/GLIBC_//' | sort -V | tail -1)
size_kb=$(du -sk --exclude=DEBIAN "$deb" | cut -f1)
sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$size_kb/" -e "s/@GLIBC@/$glibc/" packaging/control.in > "$deb/DEBIAN/control"
find "$deb" -type d -exec chmod 0755 {} +
debfile="$out/${name}_${version}_amd64.deb"
SOURCE_DATE_EPOCH=$stamp dpkg-deb --root-owner-group -Zxz --build "$deb" "$debfile" >/dev/null

rm -rf "$work"
echo "build.sh: $archive"
echo "build.sh: $debfile"
