#!/usr/bin/env python3
"""Checks a Hexstorm.app bundle as a Mac would read it: the Info.plist keys Finder and the loader need (bundle id,
executable, icon, versions, package type), that the executable is there, executable, a Mach-O file for the
bundle's processor and signed (ad hoc, as the SDK signs it), and that the game's content, native library and icon sit where the game and Finder look.
Usage: check-macos-bundle.py PATH/Hexstorm.app VERSION osx-arm64|osx-x64"""
import os
import plistlib
import struct
import sys

MACHO_64 = 0xFEEDFACF
CPU = {"osx-arm64": 0x0100000C, "osx-x64": 0x01000007}
LC_CODE_SIGNATURE = 0x1D


def main(app, version, rid):
    problems = []
    contents = os.path.join(app, "Contents")
    with open(os.path.join(contents, "Info.plist"), "rb") as f:
        info = plistlib.load(f)
    plain = version.split("-")[0]
    expected = {
        "CFBundleIdentifier": "io.hexstorm.Hexstorm",
        "CFBundleExecutable": "Hexstorm.Desktop",
        "CFBundleIconFile": "hexstorm.icns",
        "CFBundlePackageType": "APPL",
        "CFBundleShortVersionString": plain,
        "CFBundleVersion": plain,
        "CFBundleName": "Hexstorm",
        "CFBundleInfoDictionaryVersion": "6.0",
    }
    for key, value in expected.items():
        if info.get(key) != value:
            problems.append(f"Info.plist {key} is {info.get(key)!r}, not {value!r}")
    if "LSMinimumSystemVersion" not in info:
        problems.append("Info.plist has no LSMinimumSystemVersion")

    executable = os.path.join(contents, "MacOS", info.get("CFBundleExecutable", ""))
    if not os.path.isfile(executable) or not os.access(executable, os.X_OK):
        problems.append(f"{executable} is missing or not executable")
    else:
        with open(executable, "rb") as f:
            data = f.read()
        magic, cpu, _, _, count = struct.unpack("<IiiII", data[:20])
        if magic != MACHO_64 or cpu != CPU[rid]:
            problems.append(f"{executable} is not a 64-bit Mach-O program for {rid} (magic {magic:#x}, cpu {cpu:#x})")
        else:
            # Apple silicon runs no code without a signature (an ad-hoc one will do): look for its load command.
            commands, offset = [], 32
            for _ in range(count):
                command, length = struct.unpack("<II", data[offset:offset + 8])
                commands.append(command)
                offset += length
            if LC_CODE_SIGNATURE not in commands:
                problems.append(f"{executable} carries no code signature")

    for needed in ["MacOS/libraylib.dylib", "MacOS/content/art/palette.txt", "MacOS/content/levels/level1.json",
                   "MacOS/content/sounds.bin", "MacOS/Hexstorm.Game.dll", "Resources/" + info.get("CFBundleIconFile", ""),
                   "PkgInfo"]:
        if not os.path.isfile(os.path.join(contents, needed)):
            problems.append(f"Contents/{needed} is missing")
    icon = os.path.join(contents, "Resources", info.get("CFBundleIconFile", ""))
    if os.path.isfile(icon):
        with open(icon, "rb") as f:
            head = f.read(8)
        if head[:4] != b"icns" or struct.unpack(">I", head[4:])[0] != os.path.getsize(icon):
            problems.append(f"{icon} is not an icns file of its own length")

    for p in problems:
        print(p)
    if not problems:
        print(f"{app}: {rid} bundle of version {plain}, id {info['CFBundleIdentifier']}")
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main(*sys.argv[1:4]))
