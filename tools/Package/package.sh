#!/usr/bin/env bash
# Makes the packages a player installs, into out/packages (or --out DIR):
#   quorvane_VERSION_amd64.deb          the native (NativeAOT) Linux build for Debian and Ubuntu
#   quorvane-VERSION-linux-x64.tar.gz   the same build with install.sh, for a user's own ~/.local
#   quorvane-VERSION-win-x64.zip        a self-contained windowed Windows program, its icon embedded
#   quorvane-VERSION-macos-arm64.zip    an unsigned macOS app bundle (Apple silicon), and -x64 (Intel)
# The version is the one in Directory.Build.props. Needs: the .NET SDK, clang or gcc (NativeAOT),
# dpkg-deb, tar, zip. --only linux|windows|macos makes just those (repeatable); --site URL is the
# address the AppStream screenshots and homepage point to.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
here="$root/tools/Package"
out="$root/out/packages"
site="${QUORVANE_SITE:-https://quorvane.example}"
only=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out="$(mkdir -p "$2" && cd "$2" && pwd)"; shift 2 ;;
    --only) only+=("$2"); shift 2 ;;
    --site) site="$2"; shift 2 ;;
    *) echo "usage: package.sh [--out DIR] [--only linux|windows|macos]... [--site URL]" >&2; exit 2 ;;
  esac
done
wanted() { [ ${#only[@]} -eq 0 ] && return 0; local o; for o in "${only[@]}"; do [ "$o" = "$1" ] && return 0; done; return 1; }
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

version="$(dotnet msbuild "$root/src/Quorvane.Desktop/Quorvane.Desktop.csproj" -getProperty:Version)"
date="$(git -C "$root" log -1 --format=%cs 2>/dev/null || date -u +%F)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"
echo "package: Quorvane $version into $out"

publish() { # runtime, folder
  dotnet publish "$root/src/Quorvane.Desktop" -c Release -r "$1" -o "$2" -nologo -v q >"$work/publish-$1.txt" 2>&1 \
    || { cat "$work/publish-$1.txt" >&2; echo "package: the $1 build failed" >&2; exit 1; }
  rm -f "$2"/*.pdb "$2"/*.dbg
}
zipped() { # folder to pack (its contents), zip file
  rm -f "$2"; (cd "$1" && zip -q -r -X -y "$2" .)
}
metainfo() {
  sed -e "s|@VERSION@|$version|g" -e "s|@DATE@|$date|g" -e "s|@SITE@|$site|g" "$here/org.quorvane.Quorvane.metainfo.xml.in"
}
share() { # the share/ tree of a Linux install: entry, icons, metadata
  local s="$1"
  install -Dm644 "$here/org.quorvane.Quorvane.desktop" "$s/applications/org.quorvane.Quorvane.desktop"
  metainfo >"$work/metainfo.xml"
  install -Dm644 "$work/metainfo.xml" "$s/metainfo/org.quorvane.Quorvane.metainfo.xml"
  for png in "$root"/content/Icons/quorvane-*.png; do
    local size; size="$(basename "$png" .png)"; size="${size#quorvane-}"
    install -Dm644 "$png" "$s/icons/hicolor/${size}x${size}/apps/quorvane.png"
  done
  install -Dm644 "$root/content/Icons/quorvane.svg" "$s/icons/hicolor/scalable/apps/quorvane.svg"
}

if wanted linux; then
  publish linux-x64 "$work/linux"
  # The .deb: the game in /usr/lib/games/quorvane, the command in /usr/games.
  deb="$work/deb"
  mkdir -p "$deb/usr/lib/games" "$deb/DEBIAN"
  cp -R "$work/linux" "$deb/usr/lib/games/quorvane"
  install -Dm755 "$here/quorvane.sh" "$deb/usr/games/quorvane"
  share "$deb/usr/share"
  install -Dm644 "$root/LICENSE" "$deb/usr/share/doc/quorvane/copyright"
  chmod -R u=rwX,go=rX "$deb/usr"
  chmod 755 "$deb/usr/lib/games/quorvane/Quorvane.Desktop"
  size="$(du -sk "$deb/usr" | cut -f1)"
  # The libraries the window, sound and text load (the window library and .NET open most by name at
  # run time, so the list is written here rather than read off the executable).
  cat >"$deb/DEBIAN/control" <<CONTROL
Package: quorvane
Version: $version
Architecture: amd64
Maintainer: The Quorvane developers <quorvane@users.noreply.invalid>
Installed-Size: $size
Section: games
Priority: optional
Depends: libc6 (>= 2.34), libgcc-s1, libstdc++6, zlib1g, libicu72 | libicu74 | libicu76, libgl1, libglx-mesa0 | libgl1-nvidia-glvnd-glx, libx11-6, libxrandr2, libxi6, libxcursor1, libxinerama1, libasound2 | libasound2t64
Recommends: libgl1-mesa-dri
Homepage: $site
Description: solitaire in 75 short levels, wrapped in a story
 Clear the table of overlapping cards onto the pile: a card fits when it is
 one above or one below the pile's top card. Cards with effects, a combo
 meter, boosters, and a village map whose quests lead the story on.
 The game speaks English, Russian, German and French.
CONTROL
  debfile="$out/quorvane_${version}_amd64.deb"
  dpkg-deb --root-owner-group -Zxz --build "$deb" "$debfile" >/dev/null
  echo "package: $debfile ($(du -h "$debfile" | cut -f1))"

  # The .tar.gz for ~/.local: the same tree, laid out as install.sh copies it.
  name="quorvane-$version-linux-x64"
  tree="$work/$name"
  mkdir -p "$tree/lib" "$tree/bin"
  cp -R "$work/linux" "$tree/lib/quorvane"
  install -Dm755 "$here/quorvane.sh" "$tree/bin/quorvane"
  share "$tree/share"
  install -m755 "$here/install.sh" "$tree/install.sh"
  install -m644 "$root/LICENSE" "$tree/LICENSE"
  tar -C "$work" --owner=0 --group=0 -czf "$out/$name.tar.gz" "$name"
  echo "package: $out/$name.tar.gz ($(du -h "$out/$name.tar.gz" | cut -f1))"
fi

if wanted windows; then
  name="quorvane-$version-win-x64"
  publish win-x64 "$work/$name/Quorvane"
  mv "$work/$name/Quorvane/Quorvane.Desktop.exe" "$work/$name/Quorvane/Quorvane.exe"
  cp "$root/LICENSE" "$work/$name/Quorvane/LICENSE.txt"
  zipped "$work/$name" "$out/$name.zip"
  echo "package: $out/$name.zip ($(du -h "$out/$name.zip" | cut -f1))"
fi

if wanted macos; then
  for arch in arm64 x64; do
    name="quorvane-$version-macos-$arch"
    app="$work/$name/Quorvane.app/Contents"
    publish "osx-$arch" "$work/osx-$arch"
    mkdir -p "$app/MacOS" "$app/Resources"
    cp -R "$work/osx-$arch/." "$app/MacOS/"
    mv "$app/MacOS/Quorvane.Desktop" "$app/MacOS/Quorvane"
    chmod 755 "$app/MacOS/Quorvane"
    sed "s|@VERSION@|$version|g" "$here/Info.plist.in" >"$app/Info.plist"
    printf 'APPL????' >"$app/PkgInfo"
    cp "$root/content/Icons/quorvane.icns" "$app/Resources/quorvane.icns"
    cp "$root/LICENSE" "$work/$name/LICENSE.txt"
    zipped "$work/$name" "$out/$name.zip"
    echo "package: $out/$name.zip ($(du -h "$out/$name.zip" | cut -f1))"
  done
fi
