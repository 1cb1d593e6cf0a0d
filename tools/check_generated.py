#!/usr/bin/env python3
"""Checks that the generated content in the repository is exactly what its generators write.

    python3 tools/check_generated.py

Copies the repository's files (tracked and new, as they are on disk; no build output) into a
temporary folder, runs every content generator there, and compares every file byte for byte with
the original. Exits 0 when nothing changed; otherwise lists the files a generator would change,
add or remove and exits 1. The work tree is never written to.

After editing a description (tools/levels/levels.py, tools/art/*.py), run the generators from the
repository root in the order below and commit what they write:

    python3 tools/levels/build.py && python3 tools/art/make_world.py \
      && python3 tools/art/make_cars.py && python3 tools/art/make_menu_backdrop.py
"""
import hashlib
import os
import shutil
import subprocess
import sys
import tempfile

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.dirname(HERE)

# In order: the world keeps clear of the levels' pieces, and the car looks rework the car prefabs.
GENERATORS = [
    ["tools/levels/build.py"],
    ["tools/art/make_world.py"],
    ["tools/art/make_cars.py"],
    ["tools/art/make_menu_backdrop.py"],
]

SKIP_DIRS = {".git", "__pycache__", "bin", "obj", "dist", "TestResults", "BenchmarkDotNet.Artifacts"}


def listed_files(root):
    """Tracked files and new files git does not ignore, that exist on disk (without git, every file
    outside the build output)."""
    try:
        out = subprocess.run(["git", "-c", "safe.directory=*", "ls-files", "-z", "--cached", "--others", "--exclude-standard"],
                             cwd=root, check=True, capture_output=True)
        names = sorted({n.decode("utf-8") for n in out.stdout.split(b"\0") if n})
    except (OSError, subprocess.CalledProcessError):
        names = sorted(snapshot(root))
    return [n for n in names if os.path.isfile(os.path.join(root, n)) and not os.path.islink(os.path.join(root, n))]


def digest(path):
    h = hashlib.sha256()
    with open(path, "rb") as f:
        for block in iter(lambda: f.read(1 << 20), b""):
            h.update(block)
    return h.hexdigest()


def snapshot(root):
    files = {}
    for dirpath, dirnames, filenames in os.walk(root):
        dirnames[:] = [d for d in dirnames if d not in SKIP_DIRS]
        for name in filenames:
            full = os.path.join(dirpath, name)
            if os.path.islink(full) or name.endswith(".pyc"):
                continue
            files[os.path.relpath(full, root).replace(os.sep, "/")] = digest(full)
    return files


def main():
    root = ROOT
    problems = []
    with tempfile.TemporaryDirectory(prefix="ramprush-generated-") as tmp:
        copy = os.path.join(tmp, "repo")
        for name in listed_files(root):
            dest = os.path.join(copy, name)
            os.makedirs(os.path.dirname(dest), exist_ok=True)
            shutil.copy2(os.path.join(root, name), dest)
        before = snapshot(copy)

        env = dict(os.environ, PYTHONDONTWRITEBYTECODE="1", PYTHONHASHSEED="0")
        for args in GENERATORS:
            run = subprocess.run([sys.executable, *args], cwd=copy, env=env, capture_output=True, text=True, timeout=600)
            if run.returncode != 0:
                sys.stdout.write(run.stdout)
                sys.stderr.write(run.stderr)
                problems.append(f"{' '.join(args)} exited with {run.returncode}")

        after = snapshot(copy)
        changed = sorted(n for n in before.keys() & after.keys() if before[n] != after[n])
        added = sorted(after.keys() - before.keys())
        removed = sorted(before.keys() - after.keys())

    for n in changed:
        problems.append(f"changed: {n}")
    for n in added:
        problems.append(f"new:     {n}")
    for n in removed:
        problems.append(f"removed: {n}")
    if problems:
        print("generated content differs from what the generators write:")
        for p in problems:
            print("  " + p)
        print("re-run the generators (see tools/check_generated.py) and commit what they write")
        return 1
    print(f"generated content matches its generators ({len(GENERATORS)} generators, {len(before)} files compared)")
    return 0


if __name__ == "__main__":
    sys.exit(main())
