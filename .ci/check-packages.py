#!/usr/bin/env python3
"""Checks the published packages have their parts (called by .ci/run):
  check-packages.py linux ARCHIVE               the program, the desktop entry and its icon, the assets
  check-packages.py windows EXE                 a windowed (GUI subsystem) program with its icon embedded
  check-packages.py macos ARCHIVE VERSION       FissionArena.app: Info.plist and its keys, the program, the icon, the assets
  check-packages.py menu SCREENSHOT             the picture shows the main menu
Prints what is missing and exits 1; prints nothing and exits 0 when all is there."""
import plistlib
import struct
import sys
import tarfile
import zlib

problems = []


def need(condition, problem):
    if not condition:
        problems.append(problem)


def linux(archive):
    with tarfile.open(archive) as tar:
        members = {m.name: m for m in tar.getmembers()}
        root = "FissionArena-linux-x64/"
        program = members.get(root + "FissionArena")
        need(program is not None and program.mode & 0o111, "no executable FissionArena")
        need(root + "assets/scenes/build.json" in members, "no assets/scenes/build.json")
        need(root + "fission-arena.png" in members, "no fission-arena.png")
        entry = members.get(root + "fission-arena.desktop")
        need(entry is not None, "no fission-arena.desktop")
        if entry is not None:
            text = tar.extractfile(entry).read().decode()
            for line in ("[Desktop Entry]", "Type=Application", "Name=Fission Arena", "Exec=FissionArena", "Icon=fission-arena"):
                need(line in text.splitlines(), f"fission-arena.desktop lacks '{line}'")


def windows(exe):
    data = open(exe, "rb").read()
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    need(data[pe:pe + 4] == b"PE\0\0", "not a PE file")
    subsystem = struct.unpack_from("<H", data, pe + 24 + 68)[0]
    need(subsystem == 2, f"subsystem {subsystem}, not 2 (windowed): a console would open")
    need(b"\x89PNG" in data, "no icon image embedded")


def macos(archive, version):
    app = "FissionArena.app/Contents/"
    with tarfile.open(archive) as tar:
        members = {m.name: m for m in tar.getmembers()}
        info = members.get(app + "Info.plist")
        need(info is not None, "no Contents/Info.plist")
        if info is None:
            return
        plist = plistlib.loads(tar.extractfile(info).read())
        for key, value in (("CFBundleName", "Fission Arena"), ("CFBundleExecutable", "FissionArena"), ("CFBundlePackageType", "APPL"),
                           ("CFBundleShortVersionString", version), ("CFBundleVersion", version), ("NSHighResolutionCapable", True)):
            need(plist.get(key) == value, f"Info.plist: {key} is {plist.get(key)!r}, not {value!r}")
        need(str(plist.get("CFBundleIdentifier", "")).count(".") >= 2, "Info.plist: no CFBundleIdentifier")
        need(str(plist.get("LSMinimumSystemVersion", "")).replace(".", "").isdigit(), "Info.plist: no LSMinimumSystemVersion")
        program = members.get(app + "MacOS/" + str(plist.get("CFBundleExecutable")))
        need(program is not None and program.mode & 0o111, "no executable in Contents/MacOS")
        need(app + "MacOS/libraylib.dylib" in members, "no Contents/MacOS/libraylib.dylib")
        need(app + "Resources/" + str(plist.get("CFBundleIconFile")) in members, "no icon in Contents/Resources")
        need(app + "Resources/assets/scenes/build.json" in members, "no assets in Contents/Resources")


def png_pixels(path):
    data = open(path, "rb").read()
    offset, chunks = 8, b""
    while offset < len(data):
        length, kind = struct.unpack_from(">I4s", data, offset)
        body = data[offset + 8:offset + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour = struct.unpack_from(">IIBB", body)
        elif kind == b"IDAT":
            chunks += body
        offset += 12 + length
    channels = {2: 3, 6: 4}[colour]
    raw, stride = zlib.decompress(chunks), width * channels
    rows, previous = [], bytearray(stride)
    for y in range(height):
        kind, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            left = line[i - channels] if i >= channels else 0
            up, corner = previous[i], previous[i - channels] if i >= channels else 0
            if kind == 1:
                line[i] = (line[i] + left) & 255
            elif kind == 2:
                line[i] = (line[i] + up) & 255
            elif kind == 3:
                line[i] = (line[i] + (left + up) // 2) & 255
            elif kind == 4:
                p = left + up - corner
                pa, pb, pc = abs(p - left), abs(p - up), abs(p - corner)
                line[i] = (line[i] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 255
        rows.append(line)
        previous = line
    return width, height, lambda x, y: tuple(rows[y][x * channels:x * channels + 3])


def menu(screenshot):
    width, height, pixel = png_pixels(screenshot)
    samples = [pixel(x, y) for y in range(0, height, 4) for x in range(0, width, 4)]

    def share(test):
        return sum(1 for p in samples if test(*p)) / len(samples)

    sky = share(lambda r, g, b: b > 200 and b > r + 40)
    panel = share(lambda r, g, b: r < 70 and g < 80 and 50 < b < 110)
    play = share(lambda r, g, b: g > 160 and b > 140 and r < 90)
    title = share(lambda r, g, b: r > 220 and 170 < g < 230 and b < 140)
    need(sky > 0.2, f"sky covers {sky:.0%} of the picture, not the menu's backdrop")
    need(panel > 0.2, f"the menu panel covers {panel:.0%}")
    need(play > 0.02, f"the teal Play button and level disc cover {play:.1%}")
    need(title > 0.005, f"the yellow title covers {title:.1%}")


commands = {"linux": linux, "windows": windows, "macos": macos, "menu": menu}
if len(sys.argv) < 3 or sys.argv[1] not in commands:
    sys.exit(__doc__)
commands[sys.argv[1]](*sys.argv[2:])
for problem in problems:
    print(f"{sys.argv[2]}: {problem}")
sys.exit(1 if problems else 0)
