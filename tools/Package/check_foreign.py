#!/usr/bin/env python3
"""Checks the Windows and macOS packages made on Linux, as far as Linux can: the Windows zip holds a
windowed (GUI subsystem) Quorvane.exe with the game's icon among its resources, raylib.dll and the
content; each macOS zip holds Quorvane.app with its Info.plist, an executable, libraylib.dylib, the
content and the .icns. Usage: check_foreign.py PACKAGES_DIR VERSION"""
import plistlib, struct, sys, zipfile
from pathlib import Path

folder, version = Path(sys.argv[1]), sys.argv[2]
problems = []

def need(ok, what):
    print(("  ok    " if ok else "  FAIL  ") + what)
    if not ok: problems.append(what)

def resource_types(exe):
    pe = struct.unpack_from("<I", exe, 0x3C)[0]
    sections, optional = struct.unpack_from("<H", exe, pe + 6)[0], struct.unpack_from("<H", exe, pe + 20)[0]
    subsystem = struct.unpack_from("<H", exe, pe + 24 + 68)[0]
    types = set()
    for i in range(sections):
        at = pe + 24 + optional + 40 * i
        if exe[at:at + 8].rstrip(b"\0") == b".rsrc":
            raw = struct.unpack_from("<I", exe, at + 20)[0]
            named, ids = struct.unpack_from("<HH", exe, raw + 12)
            types = {struct.unpack_from("<I", exe, raw + 16 + 8 * j)[0] for j in range(named, named + ids)}
    return subsystem, types

win = folder / f"quorvane-{version}-win-x64.zip"
print(win.name)
with zipfile.ZipFile(win) as z:
    names = set(z.namelist())
    need("Quorvane/Quorvane.exe" in names, "Quorvane/Quorvane.exe")
    need("Quorvane/raylib.dll" in names, "Quorvane/raylib.dll (the window library for Windows)")
    need("Quorvane/content/Scenes/Loader.json" in names, "Quorvane/content beside the program")
    subsystem, types = resource_types(z.read("Quorvane/Quorvane.exe"))
    need(subsystem == 2, f"a windowed program, no console (PE subsystem {subsystem}, 2 is GUI)")
    need(3 in types and 14 in types, "the icon embedded (RT_ICON and RT_GROUP_ICON resources)")
    icon = Path(__file__).resolve().parents[2] / "content/Icons/quorvane-256.png"
    need(icon.read_bytes() in z.read("Quorvane/Quorvane.exe"), "the embedded icon is the game's own 256 px picture")

for arch in ("arm64", "x64"):
    mac = folder / f"quorvane-{version}-macos-{arch}.zip"
    print(mac.name)
    with zipfile.ZipFile(mac) as z:
        names = set(z.namelist())
        plist = plistlib.loads(z.read("Quorvane.app/Contents/Info.plist"))
        need(plist.get("CFBundleShortVersionString") == version, f"Info.plist names version {version}")
        exe = "Quorvane.app/Contents/MacOS/" + plist.get("CFBundleExecutable", "?")
        need(exe in names and (z.getinfo(exe).external_attr >> 16) & 0o111 != 0, f"{exe} is there and executable")
        magic = z.read(exe)[:4]
        need(magic in (b"\xcf\xfa\xed\xfe",), f"{exe} is a 64-bit Mach-O program")
        need("Quorvane.app/Contents/MacOS/libraylib.dylib" in names, "libraylib.dylib (the window library for macOS)")
        need("Quorvane.app/Contents/MacOS/content/Scenes/Loader.json" in names, "the content beside the program")
        icns = "Quorvane.app/Contents/Resources/" + plist.get("CFBundleIconFile", "?")
        need(icns in names and z.read(icns)[:4] == b"icns", f"{icns}, the bundle's icon")

print(f"check_foreign: {'FAILED: ' + '; '.join(problems) if problems else 'the Windows and macOS packages are complete'}")
sys.exit(1 if problems else 0)
