#!/usr/bin/env python3
"""Packs a folder into a .tar.gz or .zip whose bytes depend only on the files' names, contents and
executable bits: entries sorted, one time stamp for all, no owner names, no compressor time stamp.

Usage: make-archive.py FOLDER ARCHIVE EPOCH
The archive holds FOLDER itself as its single top-level entry.
"""
import gzip
import io
import os
import sys
import tarfile
import time
import zipfile


def entries(root):
    """(archive name, path) pairs, the folder first, then everything under it in byte order of names."""
    base = os.path.basename(os.path.normpath(root))
    found = [(base, root)]
    for folder, dirs, files in os.walk(root):
        dirs.sort()
        for name in dirs + sorted(files):
            path = os.path.join(folder, name)
            found.append((base + "/" + os.path.relpath(path, root).replace(os.sep, "/"), path))
    found.sort(key=lambda e: e[0].encode("utf-8"))
    return found


def mode(path):
    # The owner's bit alone decides, so the result does not depend on who runs the packing.
    if os.path.isdir(path) or os.stat(path).st_mode & 0o100:
        return 0o755
    return 0o644


def write_tar(root, archive, epoch):
    raw = io.BytesIO()
    with tarfile.open(fileobj=raw, mode="w", format=tarfile.PAX_FORMAT) as tar:
        for name, path in entries(root):
            if os.path.islink(path):
                raise SystemExit(f"make-archive: {path} is a link; packages hold plain files only")
            info = tarfile.TarInfo(name)
            info.mtime = epoch
            info.mode = mode(path)
            info.uid = info.gid = 0
            info.uname = info.gname = ""
            if os.path.isdir(path):
                info.type = tarfile.DIRTYPE
                tar.addfile(info)
            else:
                info.size = os.path.getsize(path)
                with open(path, "rb") as f:
                    tar.addfile(info, f)
    with open(archive, "wb") as out:
        with gzip.GzipFile(filename="", mode="wb", fileobj=out, mtime=0, compresslevel=9) as gz:
            gz.write(raw.getvalue())


def write_zip(root, archive, epoch):
    # Zip keeps local time to two seconds and nothing before 1980.
    stamp = time.gmtime(max(epoch, 315532800))[:6]
    with zipfile.ZipFile(archive, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
        for name, path in entries(root):
            if os.path.islink(path):
                raise SystemExit(f"make-archive: {path} is a link; packages hold plain files only")
            is_dir = os.path.isdir(path)
            info = zipfile.ZipInfo(name + ("/" if is_dir else ""), date_time=stamp)
            info.create_system = 3  # Unix, so the executable bits below are honoured when unpacked
            info.external_attr = ((0o040000 if is_dir else 0o100000) | mode(path)) << 16
            if is_dir:
                info.external_attr |= 0x10
                z.writestr(info, b"")
            else:
                info.compress_type = zipfile.ZIP_DEFLATED
                with open(path, "rb") as f:
                    z.writestr(info, f.read())


def main():
    if len(sys.argv) != 4:
        raise SystemExit(__doc__)
    root, archive, epoch = sys.argv[1], sys.argv[2], int(sys.argv[3])
    if archive.endswith(".tar.gz"):
        write_tar(root, archive, epoch)
    elif archive.endswith(".zip"):
        write_zip(root, archive, epoch)
    else:
        raise SystemExit("make-archive: the archive's name must end in .tar.gz or .zip")


if __name__ == "__main__":
    main()
