#!/usr/bin/env python3
"""Checks a package for what its platform needs to start the game, without running it: the program and
the native libraries the game loads (.NET's runtime, SDL, OpenAL) built for the package's processor, the
icon and, on macOS, the app's layout and signatures. Prints one line per package; exits 1 on the first
problem, naming it.

Usage: check-package.py ARCHIVE...   (RagtopTycoon-VERSION-RID.tar.gz or .zip)
"""
import io
import os
import re
import struct
import sys
import tarfile
import zipfile

ELF_MACHINES = {"x64": 62, "arm64": 183}
PE_MACHINES = {"x64": 0x8664, "arm64": 0xAA64}
MACHO_CPUS = {"x64": 0x01000007, "arm64": 0x0100000C}
LC_CODE_SIGNATURE = 0x1D
RT_GROUP_ICON = 14

# Per platform: the program, then the native libraries the game itself loads, then the runtime's own.
NEEDS = {
    "linux": ["RagtopTycoon", "libSDL2-2.0.so.0", "libopenal.so", "libcoreclr.so", "libhostfxr.so", "libclrjit.so",
              "libSystem.Native.so", "ragtop-tycoon.desktop", "install.sh", "uninstall.sh"]
             + [f"icons/ragtop-tycoon-{s}.png" for s in (16, 24, 32, 48, 64, 128, 256, 512)],
    "win": ["RagtopTycoon.exe", "SDL2.dll", "openal.dll", "coreclr.dll", "hostfxr.dll", "clrjit.dll", "System.Private.CoreLib.dll"],
    "osx": ["RagtopTycoon", "libSDL2-2.0.0.dylib", "libopenal.dylib", "libcoreclr.dylib", "libhostfxr.dylib", "libclrjit.dylib",
            "libSystem.Native.dylib"],
}
COMMON = ["RagtopTycoon.dll", "MonoGame.Framework.dll", "content/config/game.json"]


class Problem(Exception):
    pass


def read_archive(path):
    """{name inside the package folder: (bytes, executable?)}"""
    files = {}
    if path.endswith(".tar.gz"):
        with tarfile.open(path, "r:gz") as tar:
            for m in tar.getmembers():
                if m.isfile():
                    files[m.name] = (tar.extractfile(m).read(), bool(m.mode & 0o100))
    else:
        with zipfile.ZipFile(path) as z:
            for info in z.infolist():
                if not info.is_dir():
                    files[info.filename] = (z.read(info), bool((info.external_attr >> 16) & 0o100))
    return files


def elf_machine(data):
    if data[:4] != b"\x7fELF":
        raise Problem("not an ELF file")
    return struct.unpack_from("<H", data, 18)[0]


def pe_header(data):
    if data[:2] != b"MZ":
        raise Problem("not a Windows program")
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[pe:pe + 4] != b"PE\0\0":
        raise Problem("not a Windows program")
    machine, sections = struct.unpack_from("<HH", data, pe + 4)
    optional_size = struct.unpack_from("<H", data, pe + 20)[0]
    opt = pe + 24
    magic = struct.unpack_from("<H", data, opt)[0]
    subsystem = struct.unpack_from("<H", data, opt + 68)[0]
    dirs = opt + (112 if magic == 0x20B else 96)
    resource_rva = struct.unpack_from("<I", data, dirs + 2 * 8)[0]
    table = opt + optional_size
    offset = None
    for i in range(sections):
        vsize, va, raw_size, raw_ptr = struct.unpack_from("<IIII", data, table + 40 * i + 8)
        if resource_rva and va <= resource_rva < va + max(vsize, raw_size):
            offset = raw_ptr + (resource_rva - va)
    return machine, subsystem, offset


def pe_resource_types(data, root):
    named, ids = struct.unpack_from("<HH", data, root + 12)
    types = []
    for i in range(named + ids):
        name, _ = struct.unpack_from("<II", data, root + 16 + 8 * i)
        if not name & 0x80000000:
            types.append(name)
    return types


def macho_slices(data):
    """[(cpu type, load commands)] of a thin or universal Mach-O file."""
    magic = struct.unpack_from("<I", data, 0)[0]
    if magic == 0xBEBAFECA:  # universal, stored big-endian
        count = struct.unpack_from(">I", data, 4)[0]
        slices = []
        for i in range(count):
            cpu, _, offset, size, _ = struct.unpack_from(">iiIII", data, 8 + 20 * i)
            slices.extend(macho_slices(data[offset:offset + size]))
        return slices
    if magic != 0xFEEDFACF:
        raise Problem("not a 64-bit Mach-O file")
    cpu, _, _, ncmds = struct.unpack_from("<iiII", data, 4)
    offset, commands = 32, []
    for _ in range(ncmds):
        command, size = struct.unpack_from("<II", data, offset)
        commands.append(command)
        offset += size
    return [(cpu, commands)]


def check(path):
    match = re.fullmatch(r"(RagtopTycoon-[^/]+-(linux|win|osx)-(x64|arm64))\.(tar\.gz|zip)", os.path.basename(path))
    if not match:
        raise Problem("the name is not RagtopTycoon-VERSION-RID.tar.gz or .zip")
    top, os_name, arch = match.group(1), match.group(2), match.group(3)
    files = read_archive(path)
    if any(not n.startswith(top + "/") for n in files):
        raise Problem(f"everything must sit in the folder {top}/")
    program_dir = f"{top}/Ragtop Tycoon.app/Contents/MacOS" if os_name == "osx" else top

    def need(name, base=program_dir):
        full = f"{base}/{name}"
        if full not in files:
            raise Problem(f"{full} is missing")
        return files[full]

    for name in NEEDS[os_name] + COMMON:
        need(name)
    need("README.txt", top)
    need("licenses/README.txt", top)

    if os_name == "linux":
        for name in NEEDS["linux"][:7]:
            data, executable = need(name)
            if elf_machine(data) != ELF_MACHINES[arch]:
                raise Problem(f"{name} is not built for {arch}")
        if not need("RagtopTycoon")[1] or not need("install.sh")[1]:
            raise Problem("the program or install.sh cannot be run")
    elif os_name == "win":
        for name in NEEDS["win"][:6]:
            machine, subsystem, resources = pe_header(need(name)[0])
            if machine != PE_MACHINES[arch]:
                raise Problem(f"{name} is not built for {arch}")
            if name == "RagtopTycoon.exe":
                if subsystem != 2:
                    raise Problem("RagtopTycoon.exe would open a console beside the game")
                if resources is None or RT_GROUP_ICON not in pe_resource_types(need(name)[0], resources):
                    raise Problem("RagtopTycoon.exe carries no icon")
    else:
        contents = f"{top}/Ragtop Tycoon.app/Contents"
        if need("ragtop-tycoon.icns", f"{contents}/Resources")[0][:4] != b"icns":
            raise Problem("ragtop-tycoon.icns is not an icon file")
        plist = need("Info.plist", contents)[0].decode("utf-8")
        if "<string>RagtopTycoon</string>" not in plist or "<string>ragtop-tycoon.icns</string>" not in plist:
            raise Problem("Info.plist does not name the program and its icon")
        if not need("RagtopTycoon")[1]:
            raise Problem("the program cannot be run")
        for name in NEEDS["osx"][:6]:
            slices = macho_slices(need(name)[0])
            matching = [commands for cpu, commands in slices if cpu == MACHO_CPUS[arch]]
            if not matching:
                raise Problem(f"{name} is not built for {arch}")
            # Apple silicon starts no program and loads no library without at least an ad-hoc signature.
            if arch == "arm64" and LC_CODE_SIGNATURE not in matching[0]:
                raise Problem(f"{name} is not signed, so Apple silicon would refuse it")
    size = os.path.getsize(path)
    return f"{os.path.basename(path)}: {size / 1e6:.1f} MB, {len(files)} files, everything {os_name}-{arch} needs"


def main():
    if len(sys.argv) < 2:
        raise SystemExit(__doc__)
    for path in sys.argv[1:]:
        try:
            print(check(path))
        except Problem as e:
            print(f"check-package: {os.path.basename(path)}: {e}", file=sys.stderr)
            sys.exit(1)


if __name__ == "__main__":
    main()
