#!/usr/bin/env python3
"""The winterland's art (content/art/world3, content/art/bg/world3_*): its tiles are the forest's
shapes in winter colours (snow for grass, frozen slate for earth, ice blocks for bricks) with snow
laid on what stands out; decorations and the three parallax layers are drawn here.
Usage: python3 tools/art/make_winter_art.py
"""
import math, os, random, re

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "art")
SRC = os.path.join(ROOT, "world1")
OUT = os.path.join(ROOT, "world3")
BG = os.path.join(ROOT, "bg")
INK = "#1c2140"

# Forest colour -> winter colour, by role.
GROUND = {
    "#9ee85a": "#ffffff", "#4fb233": "#c9def3", "#d4ff9a": "#ffffff", "#3a8a24": "#8fb6df",
    "#b0703e": "#5d6f9e", "#8f5630": "#48577f", "#cf9660": "#8e9fcc", "#2e1c10": INK,
}
ICE_BRICK = {"#f0884a": "#c4ecfd", "#c0522a": "#6fb0de", "#7c2e14": "#2f6696", "#ffc08a": "#f4fcff", "#2e1c10": INK}
USED = {"#b89a78": "#a3adc8", "#7e6448": "#6b7594", "#5e4a34": "#434c68", "#2e1c10": INK}
CRUMBLE = {"#e6d6b0": "#e6f3fc", "#b49c74": "#94bbdb", "#fffaf0": "#ffffff", "#9a8260": "#7ea3c6", "#4a3622": "#2c4f78", "#2e1c10": INK}
PLANK = {"#e0a564": "#c9a582", "#a86a34": "#8a6648", "#7a4520": "#5e4430", "#5b3518": "#3e2c20", "#ffd9a0": "#fff4e6", "#2e1c10": INK}

GROUND_TILES = ["ground_top", "ground_top_left", "ground_top_right", "ground_left", "ground_right", "ground_fill",
                "ground_bottom", "ground_bottom_left", "ground_bottom_right", "slope_up", "slope_down",
                "slope_up_base", "slope_down_base", "ground_top_column", "ground_column", "ground_bottom_column"]


def recolor(text, table):
    return re.sub(r"#[0-9a-fA-F]{6}", lambda m: table.get(m.group(0).lower(), m.group(0)), text)


def src(name):
    with open(os.path.join(SRC, name + ".svg")) as f:
        return f.read()


def write(folder, name, text):
    os.makedirs(folder, exist_ok=True)
    with open(os.path.join(folder, name + ".svg"), "w") as f:
        f.write(text)


def before_end(svg, extra):
    return svg[: svg.rindex("</svg>")] + extra + "</svg>"


def tile(body, defs=""):
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100" width="100" height="100">'
            + (f"<defs>{defs}</defs>" if defs else "") + body + "</svg>")


def wavy_cap(x0, x1, top, depth, bumps):
    """A snow cap from x0 to x1: flat on top, scalloped underneath."""
    step = (x1 - x0) / bumps
    d = f"M{x0},{top} L{x1},{top} L{x1},{top + depth}"
    for i in range(bumps):
        xa = x1 - i * step
        d += f" Q{xa - step / 2:.1f},{top + depth + 5} {xa - step:.1f},{top + depth}"
    return d + " Z"


def tiles():
    for n in GROUND_TILES:
        write(OUT, n, recolor(src(n), GROUND))
    # A strip of ground one tile high: the top pieces with the underside outlined too.
    for n, (x0, x1) in {"ledge_left": (2, 100), "ledge": (0, 100), "ledge_right": (0, 98)}.items():
        top = recolor(src(n.replace("ledge", "ground_top")), GROUND)
        write(OUT, n, before_end(top, f'<path d="M{x0},98.5 L{x1},98.5" stroke="{INK}" stroke-width="3" stroke-linecap="round"/>'))
    write(OUT, "brick", before_end(recolor(src("brick"), ICE_BRICK),
                                   '<path d="M8,14 L18,6 M60,14 L70,6" stroke="#ffffff" stroke-width="3" stroke-linecap="round" opacity=".7"/>'))
    cap = f'<path d="{wavy_cap(4, 96, 2, 8, 4)}" fill="#ffffff" stroke="{INK}" stroke-width="2" stroke-linejoin="round"/>'
    write(OUT, "bonus", before_end(src("bonus").replace("#2e1c10", INK), cap))
    write(OUT, "bonus_used", before_end(recolor(src("bonus_used"), USED), cap))
    for i in range(3):
        write(OUT, f"crumble_{i}", recolor(src(f"crumble_{i}"), CRUMBLE))
    write(OUT, "debris", recolor(src("debris"), ICE_BRICK))
    for n, (x0, x1) in {"platform": (0, 100), "platform_left": (8, 100), "platform_right": (0, 92)}.items():
        snow = (f'<path d="{wavy_cap(x0, x1, 1, 6, 4)}" fill="#ffffff"/>'
                f'<path d="M{x0},1.5 L{x1},1.5" stroke="{INK}" stroke-width="3"/>')
        write(OUT, n, before_end(recolor(src(n), PLANK), snow))


def fir_tiers(cx, base, tiers, width, height):
    out = ""
    for i in range(tiers):
        w = width * (1 - i * 0.22)
        y = base - i * height * 0.62
        out += (f'<path d="M{cx - w / 2:.1f},{y:.1f} L{cx:.1f},{y - height:.1f} L{cx + w / 2:.1f},{y:.1f} Z" fill="url(#fir)" stroke="{INK}" stroke-width="3" stroke-linejoin="round"/>'
                f'<path d="M{cx - w / 2 + 6:.1f},{y - 3:.1f} Q{cx - w / 4:.1f},{y - height * 0.45:.1f} {cx:.1f},{y - height + 4:.1f} Q{cx + w / 5:.1f},{y - height * 0.55:.1f} {cx + w / 2 - 8:.1f},{y - 4:.1f} Q{cx:.1f},{y - height * 0.3:.1f} {cx - w / 2 + 6:.1f},{y - 3:.1f} Z" fill="#ffffff" opacity=".92"/>')
    return out


FIR = '<linearGradient id="fir" x1="0" y1="0" x2="1" y2="1"><stop offset="0" stop-color="#3f8f7a"/><stop offset="1" stop-color="#1f5a5a"/></linearGradient>'


def decorations():
    # A fir two tiles tall, drawn whole and cut at the tile line.
    whole = (f'<rect x="42" y="150" width="16" height="50" fill="#6b4a3a" stroke="{INK}" stroke-width="3"/>'
             + fir_tiers(50, 165, 3, 90, 70))
    for name, dy in (("fir_top", 0), ("fir_bottom", -100)):
        write(OUT, "deco_" + name, tile(f'<g transform="translate(0,{dy})">{whole}</g>', FIR))
    write(OUT, "deco_fir_small", tile(f'<rect x="44" y="84" width="12" height="16" fill="#6b4a3a" stroke="{INK}" stroke-width="3"/>' + fir_tiers(50, 88, 2, 64, 48), FIR))
    snowman = (
        f'<ellipse cx="50" cy="96" rx="34" ry="5" fill="#b9cfe6" opacity=".7"/>'
        f'<circle cx="50" cy="74" r="24" fill="url(#snow)" stroke="{INK}" stroke-width="3"/>'
        f'<circle cx="50" cy="38" r="16" fill="url(#snow)" stroke="{INK}" stroke-width="3"/>'
        f'<path d="M36,28 L64,28 L60,10 L40,10 Z" fill="#2b2f52" stroke="{INK}" stroke-width="3" stroke-linejoin="round"/>'
        f'<rect x="33" y="26" width="34" height="5" rx="2" fill="#2b2f52" stroke="{INK}" stroke-width="2"/>'
        f'<circle cx="44" cy="36" r="2.2" fill="{INK}"/><circle cx="56" cy="36" r="2.2" fill="{INK}"/>'
        f'<path d="M50,41 L62,44 L50,45 Z" fill="#ff8a2a" stroke="{INK}" stroke-width="1.5" stroke-linejoin="round"/>'
        f'<path d="M36,52 Q50,58 64,52 L66,58 Q50,64 34,58 Z" fill="#d6334a" stroke="{INK}" stroke-width="2" stroke-linejoin="round"/>'
        f'<path d="M60,56 L66,70 L58,70 Z" fill="#d6334a" stroke="{INK}" stroke-width="2" stroke-linejoin="round"/>'
        f'<circle cx="50" cy="68" r="2.5" fill="{INK}"/><circle cx="50" cy="80" r="2.5" fill="{INK}"/>'
        f'<path d="M28,66 L10,52 M14,55 L8,56 M26,64 L14,62" stroke="#6b4a3a" stroke-width="3" stroke-linecap="round"/>'
        f'<path d="M40,56 Q34,64 34,74" stroke="#ffffff" stroke-width="4" fill="none" stroke-linecap="round" opacity=".8"/>')
    snowg = '<radialGradient id="snow" cx=".35" cy=".3" r=".8"><stop offset="0" stop-color="#ffffff"/><stop offset="1" stop-color="#c6daf0"/></radialGradient>'
    write(OUT, "deco_snowman", tile(snowman, snowg))
    crystal = ""
    for x, h, w, lean in ((50, 62, 18, 0), (30, 40, 13, -14), (70, 46, 14, 12), (40, 26, 9, -6), (62, 24, 9, 6)):
        top = 100 - h
        crystal += (f'<path d="M{x - w / 2},98 L{x - w / 2 + lean * 0.4:.1f},{top + 10} L{x + lean * 0.5:.1f},{top} L{x + w / 2 + lean * 0.4:.1f},{top + 10} L{x + w / 2},98 Z" fill="url(#ice)" stroke="{INK}" stroke-width="2.5" stroke-linejoin="round"/>'
                    f'<path d="M{x - w / 4:.1f},94 L{x - w / 4 + lean * 0.4:.1f},{top + 12}" stroke="#ffffff" stroke-width="2.5" stroke-linecap="round" opacity=".8"/>')
    iceg = '<linearGradient id="ice" x1="0" y1="0" x2="1" y2="1"><stop offset="0" stop-color="#e6fbff"/><stop offset=".5" stop-color="#7fd4f5"/><stop offset="1" stop-color="#4a8fd6"/></linearGradient>'
    write(OUT, "deco_crystal", tile(crystal, iceg))
    bush = (f'<path d="M6,100 Q4,70 24,68 Q28,48 50,52 Q70,44 78,64 Q98,64 94,100 Z" fill="url(#snow)" stroke="{INK}" stroke-width="3" stroke-linejoin="round"/>'
            f'<path d="M30,62 L24,44 M24,50 L16,42 M62,52 L68,34 M66,42 L76,36 M48,54 L50,40" stroke="#6b4a3a" stroke-width="3" stroke-linecap="round"/>'
            f'<path d="M18,78 Q22,70 32,70" stroke="#ffffff" stroke-width="4" fill="none" stroke-linecap="round"/>')
    write(OUT, "deco_snow_bush", tile(bush, snowg))
    # Icicles hanging from the tile above (placed under a roof).
    ice = f'<path d="M0,0 L100,0 L100,8 Z" fill="#ffffff"/>'
    for x, l in ((8, 34), (22, 54), (38, 26), (52, 62), (68, 38), (82, 50), (94, 22)):
        ice += f'<path d="M{x - 6},0 L{x + 6},0 L{x},{l} Z" fill="url(#ice)" stroke="{INK}" stroke-width="2" stroke-linejoin="round"/>'
    write(OUT, "deco_icicles", tile(ice, iceg))


def periodic(x, width, parts, seed):
    r = random.Random(seed)
    return sum(a * math.sin(2 * math.pi * k * x / width + r.uniform(0, 6.28)) for k, a in parts)


def backgrounds():
    w = 1600
    r = random.Random(3)
    stars = "".join(f'<circle cx="{r.uniform(0, w):.0f}" cy="{r.uniform(10, 520):.0f}" r="{r.choice((1.5, 2, 2.5, 3)):.1f}" fill="#ffffff" opacity="{r.uniform(.4, .95):.2f}"/>' for _ in range(90))
    aurora = ""
    for i, (col, y, amp, op) in enumerate((("#7fffd0", 250, 60, .28), ("#9fd8ff", 300, 50, .22), ("#d9a8ff", 340, 40, .18))):
        top = [f"{x},{y + periodic(x, w, [(1, amp), (3, amp / 3)], 10 + i):.1f}" for x in range(0, w + 1, 40)]
        bot = [f"{x},{y + 70 + periodic(x, w, [(1, amp), (2, amp / 4)], 20 + i):.1f}" for x in range(w, -1, -40)]
        aurora += f'<path d="M{" L".join(top + bot)} Z" fill="{col}" opacity="{op}"/>'
    far = (f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {w} 1000" width="{w}" height="1000"><defs>'
           '<linearGradient id="sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#2c2460"/><stop offset=".45" stop-color="#5b4a9c"/>'
           '<stop offset=".8" stop-color="#b08ac8"/><stop offset="1" stop-color="#f2c9dc"/></linearGradient></defs>'
           f'<rect width="{w}" height="1000" fill="url(#sky)"/>{stars}{aurora}</svg>')
    write(BG, "world3_far", far)

    def ridge(base, parts, seed, step=20):
        return " ".join(f"L{x},{base + periodic(x, w, parts, seed):.1f}" for x in range(0, w + 1, step))

    back = ridge(250, [(2, 70), (5, 35), (9, 12)], 1)
    front = ridge(330, [(3, 60), (7, 25), (13, 8)], 2)
    # Snow caps: the upper band of each ridge, cut by a wavier line below the peaks.
    def cap(base, parts, seed, depth):
        top = [(x, base + periodic(x, w, parts, seed)) for x in range(0, w + 1, 20)]
        lo = min(y for _, y in top)
        line = [(x, min(y + depth, max(y, lo + depth * 1.6 + 10 * math.sin(x / 37)))) for x, y in top]
        d = "M" + " L".join(f"{x},{y:.1f}" for x, y in top)
        d += " L" + " L".join(f"{x},{y:.1f}" for x, y in reversed(line)) + " Z"
        return d
    mid = (f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {w} 600" width="{w}" height="600"><defs>'
           '<linearGradient id="m1" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#8d86c8"/><stop offset="1" stop-color="#6a63a8"/></linearGradient>'
           '<linearGradient id="m2" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#a9b8e6"/><stop offset="1" stop-color="#7487c4"/></linearGradient></defs>'
           f'<path d="M0,600 {back} L{w},600 Z" fill="url(#m1)"/>'
           f'<path d="{cap(250, [(2, 70), (5, 35), (9, 12)], 1, 60)}" fill="#eef2ff" opacity=".9"/>'
           f'<path d="M0,600 {front} L{w},600 Z" fill="url(#m2)"/>'
           f'<path d="{cap(330, [(3, 60), (7, 25), (13, 8)], 2, 45)}" fill="#ffffff" opacity=".92"/>'
           f'<path d="M0,{600 - 60} {ridge(530, [(4, 12), (9, 5)], 5, 40)} L{w},600 L0,600 Z" fill="#dfe8fb"/></svg>')
    write(BG, "world3_mid", mid)

    trees = ""
    r = random.Random(7)

    def fir(x, h, base):
        out = ""
        tw = h * 0.55
        for i in range(4):
            tier_w = tw * (1 - i * 0.2)
            y = base - i * h * 0.22
            out += (f'<path d="M{x - tier_w / 2:.0f},{y:.0f} L{x:.0f},{y - h * 0.38:.0f} L{x + tier_w / 2:.0f},{y:.0f} Z" fill="#31507e" stroke="#1a2a4c" stroke-width="5" stroke-linejoin="round"/>'
                    f'<path d="M{x - tier_w / 2 + 10:.0f},{y - 4:.0f} Q{x:.0f},{y - h * 0.2:.0f} {x + tier_w / 2 - 10:.0f},{y - 4:.0f} Q{x:.0f},{y - h * 0.1:.0f} {x - tier_w / 2 + 10:.0f},{y - 4:.0f} Z" fill="#eaf2ff" opacity=".85"/>')
        return out
    x = 40
    while x < w - 40:
        h = r.uniform(300, 420)
        # A fir across either edge is drawn again past the other, so the layer repeats seamlessly.
        for shift in (-w, 0, w):
            if abs(x + shift - w / 2) < w / 2 + h * 0.3:
                trees += fir(x + shift, h, 480)
        x += r.uniform(150, 260)
    drift = ridge(470, [(3, 10), (8, 4)], 9, 40)
    near = (f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {w} 500" width="{w}" height="500">{trees}'
            f'<path d="M0,500 {drift} L{w},500 Z" fill="#f4f8ff" stroke="#9fb4dc" stroke-width="4"/></svg>')
    write(BG, "world3_near", near)
    moon = ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 220 220" width="220" height="220">'
            '<circle cx="110" cy="110" r="100" fill="#e8e4ff" opacity=".18"/><circle cx="110" cy="110" r="62" fill="#f6f2ff" opacity=".95"/>'
            '<circle cx="92" cy="96" r="11" fill="#d8d2f2"/><circle cx="128" cy="126" r="8" fill="#d8d2f2"/><circle cx="124" cy="88" r="5" fill="#d8d2f2"/></svg>')
    write(BG, "world3_sun", moon)


if __name__ == "__main__":
    tiles()
    decorations()
    backgrounds()
