"""Fails unless two PNGs of one size have the same pixels (each channel within 6) in every given region.

    python3 png_same.py A.png B.png X0,Y0,X1,Y1 [X0,Y0,X1,Y1 ...]

Standard library only; reads the PNGs with png_check.py.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from png_check import read_png  # noqa: E402

TOLERANCE = 6


def pixel(rows, bpp, x, y):
    return rows[y][x * bpp:x * bpp + 3]


def main():
    a, b = read_png(sys.argv[1]), read_png(sys.argv[2])
    if a[:2] != b[:2]:
        sys.exit(f"{sys.argv[2]}: size {b[0]}x{b[1]}, {sys.argv[1]} is {a[0]}x{a[1]}")
    problems = []
    for region in sys.argv[3:]:
        x0, y0, x1, y1 = (int(v) for v in region.split(","))
        changed = [(x, y) for y in range(y0, y1) for x in range(x0, x1)
                   if max(abs(p - q) for p, q in zip(pixel(a[3], a[2], x, y), pixel(b[3], b[2], x, y))) > TOLERANCE]
        if changed:
            problems.append(f"{len(changed)} pixels of {region} changed, first at {changed[0]}")
    if problems:
        sys.exit(f"{sys.argv[2]} differs from {sys.argv[1]}: " + "; ".join(problems))
    print(f"{sys.argv[2]}: the same as {sys.argv[1]} in {len(sys.argv) - 3} regions")


if __name__ == "__main__":
    main()
