#!/usr/bin/env python3
"""Sums the passed and failed counts of every .trx file under a folder.

Prints "PASSED FAILED FILES". A trx whose summary cannot be read counts as one failure,
so a broken result file never passes quietly.
"""
import pathlib
import sys
import xml.etree.ElementTree as ET


def counts(path):
    root = ET.parse(path).getroot()
    for el in root.iter():
        if el.tag.endswith("Counters"):
            a = el.attrib
            failed = sum(int(a.get(k, "0")) for k in ("failed", "error", "timeout", "aborted"))
            return int(a.get("passed", "0")), failed
    raise ValueError("no Counters element")


def main():
    folder = pathlib.Path(sys.argv[1])
    passed = failed = files = 0
    for trx in sorted(folder.rglob("*.trx")):
        files += 1
        try:
            p, f = counts(trx)
        except (ET.ParseError, ValueError, OSError) as e:
            print(f"cannot read {trx}: {e}", file=sys.stderr)
            p, f = 0, 1
        passed += p
        failed += f
    print(passed, failed, files)


if __name__ == "__main__":
    main()
