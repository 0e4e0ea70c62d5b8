#!/usr/bin/env python3
"""Paired launch timing: process start to the first game frame on the screen, for two or more commands in turn.

    DISPLAY=:N python3 tools/launch-time.py --runs 10 "dotnet src/Rankfire/bin/Release/net10.0/rankfire.dll" "out/linux-x64/rankfire"

Each command gets `--stats --frames 3 --data-dir <temp>` added; the figure is the median of its runs (ms).
"""
import argparse, os, shlex, statistics, subprocess, sys, tempfile, time

def once(cmd):
    with tempfile.TemporaryDirectory(prefix="rankfire-launch-") as data:
        args = shlex.split(cmd) + ["--stats", "--frames", "3", "--data-dir", data]
        env = dict(os.environ, LIBGL_ALWAYS_SOFTWARE="1")
        start = time.perf_counter()
        p = subprocess.Popen(args, stderr=subprocess.PIPE, stdout=subprocess.DEVNULL, env=env, text=True)
        first = game = None
        for line in p.stderr:
            now = (time.perf_counter() - start) * 1000
            if first is None and "stats: first frame presented" in line: first = now
            if game is None and "stats: first game frame presented" in line: game = now
        p.wait()
        if p.returncode != 0 or game is None:
            sys.exit(f"launch-time: {cmd} failed (exit {p.returncode})")
        return first, game

def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--runs", type=int, default=10)
    ap.add_argument("commands", nargs="+")
    a = ap.parse_args()
    results = {c: [] for c in a.commands}
    for c in a.commands: once(c)  # warm the file cache
    for _ in range(a.runs):
        for c in a.commands: results[c].append(once(c))
    for c, r in results.items():
        print(f"{statistics.median(x[0] for x in r):7.1f} ms to the curtain, {statistics.median(x[1] for x in r):7.1f} ms to the board  {c}")

main()
