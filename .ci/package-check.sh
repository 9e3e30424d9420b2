#!/usr/bin/env bash
# What ships, started as a player gets it: tools/Package makes every package; the desktop entry
# and AppStream metadata pass their validators; the .deb is installed by dpkg into a fresh root
# folder and the native (NativeAOT) game is started from it under Xvfb with a fresh home, where
# it must write its data to ~/.local/share/quorvane, draw its window (the smoke test) and win
# level 1 played by hint and Enter keys; the .tar.gz installs into ~/.local with its install.sh;
# the Windows and macOS packages are checked as far as Linux can. Exits non-zero on any failure.
set -uo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"
need=(zip desktop-file-utils appstream xvfb xauth debootstrap)
missing=()
for p in "${need[@]}"; do dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p"); done
if ! command -v clang >/dev/null 2>&1 && ! command -v gcc >/dev/null 2>&1; then missing+=(clang); fi
if [ ${#missing[@]} -gt 0 ] && [ "$(id -u)" = 0 ]; then
  echo "package-check: installing ${missing[*]}"
  apt-get update -qq >/dev/null && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi
work="$(mktemp -d)"
# The minimal Debian below has /proc mounted while the game runs: unmounted first, and the removal
# never crosses into another file system.
trap 'umount "$work/debian/proc" 2>/dev/null; rm -rf --one-file-system "$work"' EXIT
failed=0
fail() { echo "package-check: FAILED: $*" >&2; failed=1; }

bash tools/Package/package.sh --out "$work/packages" || { echo "package-check: the packaging tool failed" >&2; exit 1; }
version="$(dotnet msbuild src/Quorvane.Desktop/Quorvane.Desktop.csproj -getProperty:Version)"
deb="$work/packages/quorvane_${version}_amd64.deb"
ls -l "$work/packages"

# A fresh root: an empty dpkg database, nothing else (the libraries come from this machine).
fresh="$work/root"
mkdir -p "$fresh/var/lib/dpkg/info" "$fresh/var/lib/dpkg/updates"; : >"$fresh/var/lib/dpkg/status"
dpkg --root="$fresh" --force-depends --force-not-root --force-script-chrootless --log=/dev/null -i "$deb" >"$work/dpkg.txt" 2>&1 \
  || { cat "$work/dpkg.txt"; fail "dpkg could not install the .deb into $fresh"; }
dpkg --root="$fresh" -L quorvane | grep -E "^/usr/(games|share/(applications|metainfo|icons/hicolor/(16x16|512x512|scalable)))/" | sed 's/^/  installed: /'
echo "package-check: dependencies named: $(dpkg-deb -f "$deb" Depends)"

echo "package-check: desktop-file-validate"
desktop-file-validate "$fresh/usr/share/applications/org.quorvane.Quorvane.desktop" || fail "desktop-file-validate"
grep -q '^Categories=Game;CardGame;$' "$fresh/usr/share/applications/org.quorvane.Quorvane.desktop" || fail "the entry's categories"
echo "package-check: appstreamcli validate"
appstreamcli validate --no-net "$fresh/usr/share/metainfo/org.quorvane.Quorvane.metainfo.xml" || fail "appstreamcli validate"
grep -q "<release version=\"$version\"" "$fresh/usr/share/metainfo/org.quorvane.Quorvane.metainfo.xml" || fail "the metainfo's release is not $version"

game="$fresh/usr/games/quorvane"
[ "$("$game" --version)" = "Quorvane $version" ] || fail "--version of the installed game"

# The native build never dies silently: no display is one line and code 69, a crash leaves its report (code 70).
nodisplay="$(env -u DISPLAY -u WAYLAND_DISPLAY "$game" --data-dir "$work/nodisplay" 2>&1)"; code=$?
[ $code -eq 69 ] && [ "$(printf '%s\n' "$nodisplay" | wc -l)" -eq 1 ] && [ ! -e "$work/nodisplay" ] \
  && echo "package-check: no display: '$nodisplay' (code $code)" || fail "the no-display start said '$nodisplay' with code $code"
QUORVANE_FORCE_CRASH=start "$game" --headless --data-dir "$work/crash" >"$work/crash.txt" 2>&1; code=$?
report="$(ls "$work"/crash/crash-*.txt 2>/dev/null | head -1)"
[ $code -eq 70 ] && [ -n "$report" ] && grep -q "Quorvane $version ended with an exception" "$report" && grep -qF "$report" "$work/crash.txt" \
  && echo "package-check: a forced crash wrote $(basename "$report") (code $code)" || fail "the forced crash (code $code, report '${report}')"

# Started from the fresh root with a fresh home: the data goes to the user's data folder.
home="$work/home"; mkdir -p "$home"
HOME="$home" XDG_DATA_HOME= timeout 120 xvfb-run -a -s "-screen 0 1920x1080x24" \
  "$game" --quit-after 4 --screenshot "$work/start.png" >"$work/start.txt" 2>&1
code=$?
data="$home/.local/share/quorvane"
[ $code -eq 0 ] || { cat "$work/start.txt"; fail "the installed game exited with $code"; }
grep -q "ERROR" "$work/start.txt" && { cat "$work/start.txt"; fail "the installed game logged errors"; }
head -1 "$data/quorvane.log" 2>/dev/null | grep -q "Quorvane $version starts" || fail "no log in $data starting with the version"
[ -s "$data/Data" ] || fail "no save file in $data"
dotnet build -c Release -v q -nologo tools/Quorvane.Smoke >/dev/null && dotnet tools/Quorvane.Smoke/bin/Release/net10.0/Quorvane.Smoke.dll "$work/start.png" \
  || fail "the window smoke test of the installed game"
echo "package-check: the installed game wrote $(ls "$data" | tr '\n' ' ')"

# One scripted level on the native build: level 1 played by the hint (H) and Enter until it is won.
level="$work/level"; mkdir -p "$level"; echo "Privacy Policy Accepted=1" >"$level/settings.txt"
keys=(); t=3
for _ in $(seq 1 45); do keys+=(--press "H@$t"); t=$(awk "BEGIN{print $t+0.35}"); keys+=(--press "Enter@$t"); t=$(awk "BEGIN{print $t+0.45}"); done
timeout 150 xvfb-run -a -s "-screen 0 1920x1080x24" "$game" --data-dir "$level" --seed 3 --level 1 "${keys[@]}" --quit-after 40 >"$work/level.txt" 2>&1
code=$?
[ $code -eq 0 ] || { tail -20 "$work/level.txt"; fail "the scripted level exited with $code"; }
grep -q '"ProgressionEvent","arguments":\["Complete","Level1 complete"\]' "$level/analytics.jsonl" \
  && echo "package-check: level 1 won by the native build" || fail "the native build did not win the scripted level 1"

# The .tar.gz into a user's own ~/.local, and started from there.
home2="$work/home2"; mkdir -p "$home2"
tar -C "$work" -xzf "$work/packages/quorvane-$version-linux-x64.tar.gz"
HOME="$home2" sh "$work/quorvane-$version-linux-x64/install.sh" || fail "install.sh"
for f in bin/quorvane lib/quorvane/Quorvane.Desktop share/applications/org.quorvane.Quorvane.desktop \
  share/icons/hicolor/48x48/apps/quorvane.png share/icons/hicolor/scalable/apps/quorvane.svg share/metainfo/org.quorvane.Quorvane.metainfo.xml; do
  [ -e "$home2/.local/$f" ] || fail "install.sh left out ~/.local/$f"
done
[ "$(HOME="$home2" "$home2/.local/bin/quorvane" --version)" = "Quorvane $version" ] || fail "~/.local/bin/quorvane --version"
HOME="$home2" sh "$work/quorvane-$version-linux-x64/install.sh" --uninstall >/dev/null && [ ! -e "$home2/.local/bin/quorvane" ] || fail "install.sh --uninstall"

# A minimal Debian made by debootstrap: apt installs the .deb with only what it depends on (no
# recommends), and the game, started there by a new user, must run and keep its data in that
# user's ~/.local/share/quorvane. This is what proves the Depends line.
if [ "$(id -u)" = 0 ] && command -v debootstrap >/dev/null 2>&1; then
  bs="$work/debian"
  suite="$(. /etc/os-release && echo "${VERSION_CODENAME:-bookworm}")"
  mirror="$(sed -n 's/^URIs: *//p' /etc/apt/sources.list.d/debian.sources 2>/dev/null | grep -v security | head -1)"
  timeout 900 debootstrap --variant=minbase "$suite" "$bs" "${mirror:-http://deb.debian.org/debian}" >"$work/debootstrap.txt" 2>&1 \
    || { tail -5 "$work/debootstrap.txt"; fail "debootstrap $suite"; }
  if [ -x "$bs/usr/bin/apt-get" ]; then
    cp "$deb" "$bs/tmp/quorvane.deb"; cp /etc/resolv.conf "$bs/etc/resolv.conf" 2>/dev/null
    mount -t proc proc "$bs/proc"
    chroot "$bs" sh -c 'apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends /tmp/quorvane.deb xvfb xauth' \
      >"$work/apt.txt" 2>&1 || { tail -5 "$work/apt.txt"; fail "apt could not install the .deb in a minimal $suite"; }
    chroot "$bs" useradd -m player
    chroot "$bs" su - player -c 'timeout 90 xvfb-run -a -s "-screen 0 1920x1080x24" quorvane --quit-after 4 --screenshot /tmp/minimal.png' \
      >"$work/minimal.txt" 2>&1; code=$?
    umount "$bs/proc"
    pdata="$bs/home/player/.local/share/quorvane"
    if [ $code -eq 0 ] && [ -s "$pdata/Data" ] && [ -s "$bs/tmp/minimal.png" ]; then
      echo "package-check: in a minimal $suite, apt installed the .deb with $(chroot "$bs" dpkg -l | grep -c '^ii') packages in all; the game ran and wrote $(ls "$pdata" | tr '\n' ' ')"
    else
      tail -5 "$work/minimal.txt"; fail "the game from the .deb in a minimal $suite (exit $code)"
    fi
  fi
else
  echo "package-check: debootstrap needs root; the minimal Debian install is left out"
fi

python3 tools/Package/check_foreign.py "$work/packages" "$version" || fail "the Windows and macOS packages"

if [ $failed -ne 0 ]; then echo "package-check: FAILED" >&2; exit 1; fi
echo "package-check: passed"
