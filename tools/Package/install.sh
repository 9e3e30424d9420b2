#!/bin/sh
# Installs Quorvane for this user only, under ~/.local (or $PREFIX): the game in lib/quorvane,
# the quorvane command in bin, the menu entry, the icons and the AppStream metadata in share.
# ./install.sh --uninstall takes it all away again; the player's data (~/.local/share/quorvane)
# is never touched.
set -eu
src=$(dirname "$(readlink -f "$0")")
prefix=${PREFIX:-$HOME/.local}
id=org.quorvane.Quorvane
remove() {
  rm -rf "$prefix/lib/quorvane"
  rm -f "$prefix/bin/quorvane" "$prefix/share/applications/$id.desktop" "$prefix/share/metainfo/$id.metainfo.xml"
  find "$prefix/share/icons/hicolor" -name quorvane.png -delete 2>/dev/null || true
  rm -f "$prefix/share/icons/hicolor/scalable/apps/quorvane.svg"
}
refresh() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$prefix/share/applications" || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" 2>/dev/null || true
}
if [ "${1:-}" = "--uninstall" ]; then
  remove; refresh
  echo "Quorvane is uninstalled from $prefix (your saves in ~/.local/share/quorvane stay)."
  exit 0
fi
remove
mkdir -p "$prefix/lib" "$prefix/bin" "$prefix/share"
cp -R "$src/lib/quorvane" "$prefix/lib/quorvane"
cp "$src/bin/quorvane" "$prefix/bin/quorvane"
chmod 755 "$prefix/bin/quorvane" "$prefix/lib/quorvane/Quorvane.Desktop"
cp -R "$src/share/." "$prefix/share/"
refresh
echo "Quorvane is installed in $prefix: start it from the menu (Games) or with $prefix/bin/quorvane."
case ":$PATH:" in *":$prefix/bin:"*) ;; *) echo "($prefix/bin is not on your PATH; add it to start the game by name.)";; esac
