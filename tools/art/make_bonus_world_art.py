#!/usr/bin/env python3
"""The bonus world's look (content/art/world6, bg/world6_*): gold and night sky.

Tiles keep the green forest's shapes (same names, so the same auto-tiling and collision roles) in
the bonus palette: indigo night rock with gold sparkles, a crust of gold on top, violet crystal
bricks, gilded planks, pale moon-rock crumbling tiles. The three parallax layers, the moon and the
decoration tiles are drawn here from scratch.
Usage: python3 tools/art/make_bonus_world_art.py
"""
import math, os, random, re

ART = os.path.join(os.path.dirname(__file__), "..", "..", "content", "art")
SRC = os.path.join(ART, "world1")
DST = os.path.join(ART, "world6")

PALETTE = {
    # rock
    "#b0703e": "#2f2c70", "#8f5630": "#221f55", "#cf9660": "#4c48a6", "#2e1c10": "#0e0a24",
    # gold crust instead of grass
    "#9ee85a": "#ffe680", "#4fb233": "#e0a420", "#d4ff9a": "#fff6c4", "#3a8a24": "#a8700c",
    # crystal bricks
    "#f0884a": "#c2a8ff", "#c0522a": "#7657d6", "#7c2e14": "#3a2276", "#ffc08a": "#efe6ff",
    # gilded planks
    "#e0a564": "#ffd86a", "#a86a34": "#d49a1c", "#7a4520": "#8a5a08", "#5b3518": "#5e3c04", "#ffd9a0": "#fff2b8",
    # moon-rock crumbling tiles
    "#e6d6b0": "#d8e8ff", "#b49c74": "#8ea8dc", "#9a8260": "#6c82b6", "#4a3622": "#263066", "#fffaf0": "#ffffff",
    # the bonus tile turns magenta, so it never reads as a gold brick or the ground's crust
    "#ffd84a": "#ff8ad8", "#e89a12": "#c8309a", "#8a4b00": "#5a0a44", "#fffbe0": "#fff6fc",
    "#b89a78": "#8c7aa8", "#7e6448": "#5a4a78", "#5e4a34": "#3a2e52",
}


def sparkle(cx, cy, r, fill="#ffd95a"):
    a, b = r * 1.9, r * 0.45
    return (f'<path d="M{cx:.1f},{cy - a:.1f} L{cx + b:.1f},{cy - b:.1f} L{cx + a:.1f},{cy:.1f} L{cx + b:.1f},{cy + b:.1f} '
            f'L{cx:.1f},{cy + a:.1f} L{cx - b:.1f},{cy + b:.1f} L{cx - a:.1f},{cy:.1f} L{cx - b:.1f},{cy - b:.1f} Z" fill="{fill}" '
            f'stroke="#7a4a00" stroke-width="0.8" stroke-linejoin="round"/>')


PEBBLE = re.compile(r'<circle cx="([\d.]+)" cy="([\d.]+)" r="([\d.]+)" fill="#cf9660" stroke="#8f5630" stroke-width="1.5"/>')


def restyle(svg):
    # The rock's pebbles become gold sparkles; then every colour moves to the night palette.
    svg = PEBBLE.sub(lambda m: sparkle(float(m.group(1)), float(m.group(2)), float(m.group(3))), svg)
    return re.sub(r"#[0-9a-fA-F]{6}", lambda m: PALETTE.get(m.group(0).lower(), m.group(0)), svg)


def wave(width, base, amp, seed, step=20, octaves=((1, 1.0), (2, 0.5), (5, 0.22))):
    # A ridge line that meets itself at both ends, so the picture repeats side by side.
    rnd = random.Random(seed)
    phases = [rnd.random() * math.tau for _ in octaves]
    pts = []
    for x in range(0, width + 1, step):
        t = x / width * math.tau
        y = base + sum(a * amp * math.sin(k * t + p) for (k, a), p in zip(octaves, phases))
        pts.append((x, y))
    return pts


def path(pts, bottom, width):
    # The shape runs a little past both edges, so no half-covered column of pixels shows where the picture repeats.
    d = f"M-8,{bottom} L-8,{pts[0][1]:.1f} " + " ".join(f"L{x},{y:.1f}" for x, y in pts) + f" L{width + 8},{pts[-1][1]:.1f} L{width + 8},{bottom} Z"
    return d


def ridge_line(pts, colour, width):
    # Only the ridge is outlined: an outline round the whole shape would draw a seam where the picture repeats.
    return '<path d="M' + " L".join(f"{x},{y:.1f}" for x, y in pts) + f'" fill="none" stroke="{colour}" stroke-width="{width}" stroke-linejoin="round"/>'


def star_field(w, h, n, seed, big=0.08):
    rnd = random.Random(seed)
    out = []
    for _ in range(n):
        x, y = rnd.uniform(0, w), rnd.uniform(0, h)
        if rnd.random() < big:
            out.append(sparkle(x, y, rnd.uniform(3, 5), "#fff3b0").replace('stroke="#7a4a00" stroke-width="0.8"', 'stroke="none"'))
        else:
            out.append(f'<circle cx="{x:.0f}" cy="{y:.0f}" r="{rnd.uniform(1.2, 2.6):.1f}" fill="#ffffff" opacity="{rnd.uniform(0.45, 0.95):.2f}"/>')
    return "".join(out)


def island(cx, cy, s, top="#ffd86a", rock="#3b3584", edge="#120c30", coins=True):
    # A floating island: a gold-crusted top and a rock point hanging under it.
    w = 120 * s
    d = (f"M{cx - w / 2:.1f},{cy:.1f} Q{cx - w / 2.4:.1f},{cy - 16 * s:.1f} {cx:.1f},{cy - 18 * s:.1f} "
         f"Q{cx + w / 2.4:.1f},{cy - 16 * s:.1f} {cx + w / 2:.1f},{cy:.1f} L{cx + w / 4:.1f},{cy + 40 * s:.1f} "
         f"L{cx:.1f},{cy + 90 * s:.1f} L{cx - w / 4:.1f},{cy + 40 * s:.1f} Z")
    g = f'<path d="{d}" fill="{rock}" stroke="{edge}" stroke-width="{4 * s:.1f}" stroke-linejoin="round"/>'
    g += (f'<path d="M{cx - w / 2:.1f},{cy:.1f} Q{cx - w / 2.4:.1f},{cy - 16 * s:.1f} {cx:.1f},{cy - 18 * s:.1f} '
          f'Q{cx + w / 2.4:.1f},{cy - 16 * s:.1f} {cx + w / 2:.1f},{cy:.1f} Q{cx:.1f},{cy + 12 * s:.1f} {cx - w / 2:.1f},{cy:.1f} Z" '
          f'fill="{top}" stroke="{edge}" stroke-width="{4 * s:.1f}" stroke-linejoin="round"/>')
    if coins:
        for i in (-1, 0, 1):
            g += f'<circle cx="{cx + i * 22 * s:.1f}" cy="{cy - 34 * s - (8 * s if i == 0 else 0):.1f}" r="{8 * s:.1f}" fill="#ffd23a" stroke="{edge}" stroke-width="{2.5 * s:.1f}"/>'
    return g


def far():
    W, H = 1600, 1000
    s = [f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {W} {H}" width="{W}" height="{H}">',
         '<defs><linearGradient id="sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#0b0a2a"/>'
         '<stop offset="0.6" stop-color="#2a1f62"/><stop offset="1" stop-color="#5a3c8e"/></linearGradient>'
         '<radialGradient id="glow" cx="0.5" cy="1" r="0.7"><stop offset="0" stop-color="#ffcf6a" stop-opacity=".35"/>'
         '<stop offset="1" stop-color="#ffcf6a" stop-opacity="0"/></radialGradient></defs>',
         f'<rect width="{W}" height="{H}" fill="url(#sky)"/>',
         f'<rect y="{H * 0.45:.0f}" width="{W}" height="{H * 0.55:.0f}" fill="url(#glow)"/>',
         star_field(W, H * 0.75, 170, 61)]
    # A faint band of the sky's river of stars.
    s.append('<path d="M0,360 Q400,250 800,300 T1600,360 L1600,420 Q1200,360 800,370 T0,420 Z" fill="#b9a6ff" opacity=".08"/>')
    for x, y, k in ((220, 560, 0.7), (760, 500, 0.55), (1240, 590, 0.8)):
        s.append(f'<g opacity=".55">{island(x, y, k, top="#a88a5a", rock="#2a2466", edge="#1a1440", coins=False)}</g>')
    ridge = wave(W, 800, 45, 7)
    s.append(f'<path d="{path(ridge, H, W)}" fill="#241c58"/>')
    s.append('<path d="M' + " L".join(f"{x},{y:.1f}" for x, y in ridge) + '" fill="none" stroke="#ffd86a" stroke-width="4" opacity=".45"/>')
    s.append("</svg>")
    return "".join(s)


def mid():
    W, H = 1600, 600
    s = [f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {W} {H}" width="{W}" height="{H}">',
         '<defs><linearGradient id="h" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#4a3a9a"/>'
         '<stop offset="1" stop-color="#2a2266"/></linearGradient>'
         '<linearGradient id="h2" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#6a54b8"/>'
         '<stop offset="1" stop-color="#3c2f82"/></linearGradient></defs>']
    back = wave(W, 270, 60, 11)
    s.append(f'<path d="{path(back, H, W)}" fill="url(#h2)"/>')
    s.append(ridge_line(back, "#140c36", 5))
    for x, y, k in ((300, 130, 0.9), (1050, 90, 1.1)):
        s.append(island(x, y, k))
    front = wave(W, 380, 40, 23)
    s.append(f'<path d="{path(front, H, W)}" fill="url(#h)"/>')
    s.append(ridge_line(front, "#140c36", 5))
    s.append('<path d="M' + " L".join(f"{x},{y - 6:.1f}" for x, y in front) + '" fill="none" stroke="#ffe27a" stroke-width="5" opacity=".7" stroke-linecap="round"/>')
    rnd = random.Random(5)
    for i in range(9):
        x = 80 + i * 175 + rnd.uniform(-30, 30)
        y = dict(front).get(int(x // 20 * 20), 380) - 8
        s.append(sparkle(x, y - 18, 4 + rnd.random() * 2))
    s.append("</svg>")
    return "".join(s)


def crystal(x, base, h, w, hue):
    c1, c2 = hue
    return (f'<path d="M{x - w / 2:.0f},{base} L{x - w / 2:.0f},{base - h * 0.7:.0f} L{x:.0f},{base - h} L{x + w / 2:.0f},{base - h * 0.7:.0f} '
            f'L{x + w / 2:.0f},{base} Z" fill="{c1}" stroke="#0e0a24" stroke-width="5" stroke-linejoin="round"/>'
            f'<path d="M{x:.0f},{base - h} L{x + w / 2:.0f},{base - h * 0.7:.0f} L{x + w / 2:.0f},{base} L{x:.0f},{base} Z" fill="{c2}" opacity=".8"/>'
            f'<path d="M{x - w / 4:.0f},{base - h * 0.6:.0f} L{x - w / 4:.0f},{base - h * 0.15:.0f}" stroke="#ffffff" stroke-width="5" opacity=".55" stroke-linecap="round"/>')


def near():
    W, H = 1600, 500
    s = [f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {W} {H}" width="{W}" height="{H}">']
    hues = [("#8c6cf0", "#5a3cc0"), ("#ff9ad8", "#c8489a"), ("#ffd86a", "#d49a1c")]
    rnd = random.Random(3)
    for i, x in enumerate((110, 520, 900, 1330)):
        for dx, h, w in ((-40, 210, 56), (10, 300, 70), (62, 170, 48)):
            s.append(crystal(x + dx, 520, h + rnd.uniform(-30, 30), w, hues[(i + (dx > 0)) % 3]))
    s.append("</svg>")
    return "".join(s)


def moon():
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 220 220" width="220" height="220">'
            '<defs><radialGradient id="m" cx="0.4" cy="0.35" r="0.7"><stop offset="0" stop-color="#fffbe6"/>'
            '<stop offset="1" stop-color="#f2d690"/></radialGradient><radialGradient id="halo" cx="0.5" cy="0.5" r="0.5">'
            '<stop offset="0.55" stop-color="#fff2c0" stop-opacity=".35"/><stop offset="1" stop-color="#fff2c0" stop-opacity="0"/></radialGradient></defs>'
            '<circle cx="110" cy="110" r="108" fill="url(#halo)"/>'
            '<circle cx="110" cy="110" r="62" fill="url(#m)" stroke="#8a6a2a" stroke-width="4"/>'
            '<circle cx="88" cy="96" r="11" fill="#e4c27a" opacity=".7"/><circle cx="130" cy="128" r="15" fill="#e4c27a" opacity=".6"/>'
            '<circle cx="124" cy="84" r="6" fill="#e4c27a" opacity=".7"/>'
            '<path d="M70,86 Q80,62 104,56" stroke="#ffffff" stroke-width="6" fill="none" stroke-linecap="round" opacity=".8"/></svg>')


def deco_tiles():
    head = '<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100" width="100" height="100">'
    lantern = (head + '<path d="M50,100 L50,40" stroke="#0e0a24" stroke-width="7"/><path d="M50,100 L50,40" stroke="#8a5a08" stroke-width="3"/>'
               '<circle cx="50" cy="30" r="22" fill="#ffd86a" opacity=".3"/>'
               '<rect x="38" y="18" width="24" height="26" rx="5" fill="#ffe680" stroke="#0e0a24" stroke-width="3"/>'
               '<path d="M36,18 L64,18 L56,10 L44,10 Z" fill="#d49a1c" stroke="#0e0a24" stroke-width="3" stroke-linejoin="round"/>'
               '<path d="M44,24 L44,38" stroke="#ffffff" stroke-width="3" opacity=".7" stroke-linecap="round"/></svg>')
    crystals = head + crystal(36, 100, 58, 26, ("#8c6cf0", "#5a3cc0")) + crystal(62, 100, 42, 22, ("#ff9ad8", "#c8489a")) + "</svg>"
    flower = (head + '<path d="M50,100 Q46,80 50,62" stroke="#0e0a24" stroke-width="6" fill="none"/><path d="M50,100 Q46,80 50,62" stroke="#e0a420" stroke-width="3" fill="none"/>'
              '<path d="M50,86 Q36,78 32,84 Q40,92 50,88" fill="#e0a420" stroke="#0e0a24" stroke-width="2.5"/>'
              + sparkle(50, 52, 9, "#fff3b0").replace('stroke="#7a4a00" stroke-width="0.8"', 'stroke="#0e0a24" stroke-width="2.5"')
              + '<circle cx="50" cy="52" r="4" fill="#ff8ad8" stroke="#0e0a24" stroke-width="2"/></svg>')
    return {"deco_lantern": lantern, "deco_crystals": crystals, "deco_starflower": flower}


def main():
    os.makedirs(DST, exist_ok=True)
    for name in sorted(os.listdir(SRC)):
        if name.endswith(".svg"):
            with open(os.path.join(SRC, name)) as f:
                svg = f.read()
            with open(os.path.join(DST, name), "w") as f:
                f.write(restyle(svg))
    for name, svg in deco_tiles().items():
        with open(os.path.join(DST, name + ".svg"), "w") as f:
            f.write(svg)
    for name, svg in (("world6_far", far()), ("world6_mid", mid()), ("world6_near", near()), ("world6_sun", moon())):
        with open(os.path.join(ART, "bg", name + ".svg"), "w") as f:
            f.write(svg)


if __name__ == "__main__":
    main()
