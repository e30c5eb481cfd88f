#!/usr/bin/env python3
"""Draws the elven-castle art: the tile set (content/art/world5/), its decorations and the three
parallax layers with the moon (content/art/bg/world5_*). White marble, royal purple, silver trim.
Tiles follow the forest's layout: the walking line is 4 px below the tile's top, slopes run corner
to corner, one-way ledges fill the top third. Usage: python3 tools/art/make_castle_art.py
"""
import math, os, random, sys

sys.path.insert(0, os.path.dirname(__file__))
from make_world4_art import grad, mirrored, piece_outline, svg, wave  # noqa: E402  (the shared SVG helpers)

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "art")
OUT = os.path.join(ROOT, "world5")
BG = os.path.join(ROOT, "bg")

INK = "#2a1d3d"              # outline
MARBLE_A, MARBLE_B = "#f1ecf7", "#c9bedb"   # block face, lit to shaded
VEIN = "#b3a5c9"
MORTAR = "#8a7aa6"
MARBLE_HI = "#ffffff"
SILVER_A, SILVER_B = "#eef2f8", "#9aa6ba"
SILVER_DARK = "#5f6a80"
PURPLE_A, PURPLE_B = "#9a5cd6", "#5b2c8c"
PURPLE_HI = "#d3a8ff"
GOLD = "#ffd866"


# The deep courses ("sd") a shade darker than the surface course, so the walking line stands out.
STONE_DEFS = (grad("st", MARBLE_A, MARBLE_B) + grad("sd", "#ddd4ea", "#b9accf") + grad("sv", SILVER_A, SILVER_B)
              + grad("pu", PURPLE_A, PURPLE_B))


def blocks(x0=0, x1=100, y0=0, y1=100, deep=False):
    """Marble ashlar in two courses of 50 px that tiles every way: thin veins, a lit top edge per block."""
    out = [f'<rect x="{x0}" y="{y0}" width="{x1 - x0}" height="{y1 - y0}" fill="url(#{"sd" if deep else "st"})"/>']
    rnd = random.Random(5)
    for row in range(2):
        top = row * 50
        if top + 50 <= y0 or top >= y1:
            continue
        seams = (0,) if row == 0 else (50,)
        yy0, yy1 = max(top, y0), min(top + 50, y1)
        if top >= y0:
            out.append(f'<path d="M{x0},{top} L{x1},{top}" stroke="{MORTAR}" stroke-width="2"/>')
        for s in seams:
            if x0 < s < x1 or s == 0 and x0 == 0:
                out.append(f'<path d="M{s},{yy0} L{s},{yy1}" stroke="{MORTAR}" stroke-width="2"/>')
        # Veins wandering across the block, kept inside it so the tiles join cleanly.
        for _ in range(2):
            vx = rnd.uniform(x0 + 10, x1 - 30)
            vy = top + rnd.uniform(12, 38)
            if y0 + 4 < vy < y1 - 6:
                out.append(f'<path d="M{vx:.1f},{vy:.1f} q8,-6 14,-2 t14,-3" fill="none" stroke="{VEIN}" stroke-width="1.6" '
                           f'stroke-linecap="round" opacity=".8"/>')
        for s in seams + (100,):
            bx = s + 4 if s < 100 else None
            if bx is not None and x0 + 2 < bx < x1 - 16 and y0 < top + 5 < y1:
                out.append(f'<path d="M{bx},{top + 5} L{bx + 16},{top + 5}" stroke="{MARBLE_HI}" stroke-width="2.5" '
                           f'stroke-linecap="round" opacity=".9"/>')
        # The lower edge of each course in shade.
        if top + 47 < y1 and top + 47 > y0:
            out.append(f'<rect x="{x0}" y="{top + 46}" width="{x1 - x0}" height="4" fill="{MORTAR}" opacity=".25"/>')
    return "".join(out)


def cap(x0, x1, rounded_left=False, rounded_right=False):
    """The cornice: a silver-trimmed marble cap from the walking line down, purple inlays along it."""
    left = f"M{x0},16 Q{x0},4 {x0 + 12},4" if rounded_left else f"M{x0},4"
    right = f"L{x1 - 12},4 Q{x1},4 {x1},16 L{x1},24" if rounded_right else f"L{x1},4 L{x1},24"
    band = f'<path d="{left} {right} L{x0},24 Z" fill="url(#sv)"/>'
    under = f'<rect x="{x0}" y="24" width="{x1 - x0}" height="5" fill="url(#pu)"/>'
    hi = (f'<path d="M{x0 + (8 if rounded_left else 0)},9 L{x1 - (8 if rounded_right else 0)},9" stroke="#ffffff" '
          f'stroke-width="3" stroke-linecap="round" opacity=".9"/>')
    inlays = "".join(f'<path d="M{x},14 l5,4 l-5,4 l-5,-4 Z" fill="{PURPLE_A}" stroke="{PURPLE_B}" stroke-width="1.2"/>'
                     for x in (25, 75) if x0 + 8 < x < x1 - 8)
    line = f'<path d="M{x0},24 L{x1},24 M{x0},29 L{x1},29" stroke="{SILVER_DARK}" stroke-width="1.5"/>'
    return band + under + hi + inlays + line


def ground(top=False, bottom=False, left=False, right=False):
    x0 = 2 if left else 0
    x1 = 98 if right else 100
    y1 = 98 if bottom else 100
    body = blocks(x0, x1, 20 if top else 0, y1, deep=not top)
    if left:
        body += f'<rect x="{x0}" y="{20 if top else 0}" width="6" height="{y1 - (20 if top else 0)}" fill="#ffffff" opacity=".5"/>'
    if right:
        body += f'<rect x="{x1 - 8}" y="{20 if top else 0}" width="8" height="{y1 - (20 if top else 0)}" fill="{MORTAR}" opacity=".35"/>'
    if bottom:
        # A purple plinth band along the underside.
        body += f'<rect x="{x0}" y="{y1 - 12}" width="{x1 - x0}" height="12" fill="url(#pu)"/>'
        body += f'<path d="M{x0},{y1 - 12} L{x1},{y1 - 12}" stroke="{SILVER_B}" stroke-width="2"/>'
    if top:
        body += cap(x0, x1, rounded_left=left, rounded_right=right)
    return svg(body + piece_outline(x0, x1, y1, top, bottom, left, right, INK), defs=STONE_DEFS)


def slope_up():
    # A marble ramp: the silver rail follows the walking line corner to corner.
    clip = '<clipPath id="c"><path d="M-2,106 L100,4 L100,100 L-2,100 Z"/></clipPath>'
    body = (f'<g clip-path="url(#c)">{blocks()}'
            f'<path d="M-4,104 L104,-4 L104,16 L16,104 Z" fill="url(#sv)"/>'
            f'<path d="M16,104 L104,16 L104,22 L22,104 Z" fill="url(#pu)"/>'
            f'<path d="M8,98 L98,8" stroke="#ffffff" stroke-width="3" stroke-linecap="round" opacity=".9"/></g>'
            f'<path d="M-2,106 L100,4" stroke="{INK}" stroke-width="3"/>')
    return svg(body, defs=STONE_DEFS + clip)


def slope_up_base():
    body = (blocks() + f'<path d="M0,0 L22,0 L0,22 Z" fill="url(#pu)"/><path d="M0,0 L16,0 L0,16 Z" fill="url(#sv)"/>'
            f'<path d="M0,6 L6,0" stroke="{INK}" stroke-width="3"/>')
    return svg(body, defs=STONE_DEFS)


def brick():
    # Royal purple stone in four blocks with silver studs: it must read apart from the white walls.
    defs = grad("b", "#a56ee0", "#5f2f92")
    lines = "".join(f'<path d="{p}" stroke="#3a1a5e" stroke-width="3"/>' for p in
                    ("M3,50 L97,50", "M50,2 L50,50", "M26,50 L26,98", "M74,50 L74,98"))
    studs = "".join(f'<path d="M{x},{y - 6} l6,6 l-6,6 l-6,-6 Z" fill="url(#sv)" stroke="{INK}" stroke-width="1.6"/>'
                    for x, y in ((26, 26), (74, 26), (50, 74)))
    hi = "".join(f'<path d="M{x},{y} L{x + 12},{y}" stroke="{PURPLE_HI}" stroke-width="3" stroke-linecap="round" opacity=".9"/>'
                 for x, y in ((8, 9), (56, 9), (8, 57), (32, 57), (80, 57)))
    body = (f'<rect x="2" y="2" width="96" height="96" rx="6" fill="url(#b)"/>{lines}{studs}{hi}'
            f'<rect x="2" y="2" width="96" height="96" rx="6" fill="none" stroke="{INK}" stroke-width="3"/>')
    return svg(body, defs=defs + grad("sv", SILVER_A, SILVER_B))


def platform(kind):
    # A marble ledge on silver brackets, held on the walking line; a purple band under its lip.
    defs = grad("p", "#f6f2fb", "#cfc4e0") + grad("pu", PURPLE_A, PURPLE_B) + grad("sv", SILVER_A, SILVER_B)
    x0 = 6 if kind == "left" else 0
    x1 = 94 if kind == "right" else 100
    rx = 6 if kind != "mid" else 0
    rect_x = x0 if kind != "right" else -6
    rect_w = (x1 - rect_x) if kind == "right" else (104 - x0 if kind == "left" else 100)
    band = f'<rect x="{rect_x}" y="24" width="{rect_w}" height="8" fill="url(#pu)"/>'
    seams = "".join(f'<path d="M{x},6 L{x},24" stroke="{MORTAR}" stroke-width="1.6"/>' for x in (50,) if x0 < x < x1)
    # Square consoles under the lip: blunt, so they cannot be mistaken for spikes.
    brackets = "".join(f'<rect x="{x - 8}" y="30" width="16" height="12" rx="3" fill="url(#sv)" stroke="{INK}" stroke-width="2"/>'
                       for x in (25, 75) if x0 + 6 < x < x1 - 6)
    outline = (f'<rect x="{rect_x}" y="4" width="{rect_w}" height="30" rx="{rx}" fill="none" stroke="{INK}" stroke-width="3"/>'
               if kind != "mid" else f'<path d="M0,4 L100,4 M0,34 L100,34" stroke="{INK}" stroke-width="3"/>')
    body = (f'<clipPath id="c"><rect width="100" height="100"/></clipPath><g clip-path="url(#c)">{brackets}'
            f'<rect x="{rect_x}" y="4" width="{rect_w}" height="30" rx="{rx}" fill="url(#p)"/>{seams}{band}'
            f'<path d="M{max(x0, 0) + 4},9 L{min(x1, 100) - 4},9" stroke="#ffffff" stroke-width="3" opacity=".95" stroke-linecap="round"/>'
            f'{outline}</g>')
    return svg(body, defs=defs)


def bonus(used=False):
    # A silver block with a violet gem; spent, it is dull pewter with the gem gone dark.
    a, b = ("#a7a2b2", "#6f6a7c") if used else ("#f4f7fc", "#a8b2c6")
    defs = grad("q", a, b) + grad("gem", "#e6c8ff" if not used else "#6d6478", "#7b3fc4" if not used else "#4a4456")
    gem = (f'<path d="M50,22 L74,44 L50,80 L26,44 Z" fill="url(#gem)" stroke="{INK}" stroke-width="3" stroke-linejoin="round"/>'
           f'<path d="M26,44 L74,44 M50,22 L40,44 L50,80 L60,44 Z" fill="none" stroke="{INK}" stroke-width="1.5" opacity=".6"/>')
    if not used:
        gem += '<path d="M44,30 L38,40" stroke="#ffffff" stroke-width="3" stroke-linecap="round"/>'
    rim = "#6a7488" if not used else "#4d4858"
    corners = "".join(f'<circle cx="{x}" cy="{y}" r="4" fill="{rim}"/>' for x, y in ((14, 14), (86, 14), (14, 86), (86, 86)))
    body = (f'<rect x="2" y="2" width="96" height="96" rx="10" fill="url(#q)"/>'
            f'<rect x="9" y="9" width="82" height="82" rx="6" fill="none" stroke="{rim}" stroke-opacity=".7" stroke-width="3"/>'
            f'{corners}{gem}<path d="M14,24 Q14,14 24,14 L40,14" stroke="#ffffff" stroke-width="4" stroke-linecap="round" opacity=".85" fill="none"/>'
            f'<rect x="2" y="2" width="96" height="96" rx="10" fill="none" stroke="{INK}" stroke-width="3"/>')
    return svg(body, defs=defs)


CRACKS = [
    "M58,2 L52,20 L60,30",
    "M58,2 L52,20 L60,30 L50,48 L58,66 M2,60 L20,56 L30,66",
    "M58,2 L52,20 L60,30 L50,48 L58,66 L50,98 M2,60 L20,56 L30,66 L50,48 M52,20 L40,26 L30,20 M98,40 L80,46 L70,40 M80,46 L76,62 L90,74",
]


def crumble(stage):
    # Old rose-grey sandstone, warmer than the marble, cracking further at each stage.
    defs = grad("s", "#e4cbd6", "#b092a6")
    edge = ("M2,10 Q2,2 10,2 L90,2 Q98,2 98,10 L98,90 Q98,98 90,98 L10,98 Q2,98 2,90 Z" if stage < 2 else
            "M2,10 Q2,2 10,2 L70,2 L76,8 L84,2 L98,2 L98,84 L90,90 L96,98 L20,98 L14,92 L8,98 L2,98 Z")
    body = (f'<clipPath id="c"><path d="{edge}"/></clipPath><g clip-path="url(#c)">'
            f'<rect x="2" y="2" width="96" height="96" fill="url(#s)"/>'
            f'<path d="M2,50 L98,50 M35,50 L35,98 M70,2 L70,50" stroke="#8a6a80" stroke-width="2" opacity=".6"/>'
            f'<path d="M10,12 L36,12" stroke="#fff4fa" stroke-width="4" stroke-linecap="round" opacity=".85"/>'
            f'<path d="{CRACKS[stage]}" fill="none" stroke="#3d2436" stroke-width="{2.5 + stage * 0.5}" stroke-linejoin="round" stroke-linecap="round"/></g>'
            f'<path d="{edge}" fill="none" stroke="{INK}" stroke-width="3" stroke-linejoin="round"/>')
    if stage == 2:
        body += f'<path d="M30,104 l4,-6 l5,5 z M72,103 l3,-5 l4,4 z" fill="#b092a6" stroke="{INK}" stroke-width="1.5"/>'
    return svg(body, defs=defs)


def debris():
    defs = grad("d", MARBLE_A, MARBLE_B)
    body = (f'<path d="M3,5 L24,2 L28,17 L19,28 L4,24 Z" fill="url(#d)" stroke="{INK}" stroke-width="2" stroke-linejoin="round"/>'
            f'<path d="M8,9 L16,8" stroke="#ffffff" stroke-width="2" stroke-linecap="round"/>'
            f'<path d="M10,18 q5,-3 9,0" stroke="{VEIN}" stroke-width="1.4" fill="none"/>')
    return svg(body, 30, 30, defs)


# ---- decorations: drawn behind the hero, they never collide ----

def banner():
    # Two cells high: a purple banner on a silver rod, the elven leaf in silver, a swallowtail hem.
    defs = grad("bn", "#a366e6", "#552883") + grad("sv", SILVER_A, SILVER_B)
    leaf = ('<path d="M50,70 Q70,90 50,128 Q30,90 50,70 Z" fill="url(#sv)" stroke="#2a1d3d" stroke-width="2.5"/>'
            '<path d="M50,76 L50,124" stroke="#5f6a80" stroke-width="2"/>')
    body = (f'<rect x="14" y="18" width="72" height="8" rx="4" fill="url(#sv)" stroke="{INK}" stroke-width="2.5"/>'
            f'<circle cx="14" cy="22" r="6" fill="{SILVER_B}" stroke="{INK}" stroke-width="2"/><circle cx="86" cy="22" r="6" fill="{SILVER_B}" stroke="{INK}" stroke-width="2"/>'
            f'<path d="M22,26 L78,26 L78,182 L50,160 L22,182 Z" fill="url(#bn)" stroke="{INK}" stroke-width="3" stroke-linejoin="round"/>'
            f'<path d="M28,32 L72,32 L72,170 L50,152 L28,170 Z" fill="none" stroke="{GOLD}" stroke-width="2" opacity=".8"/>'
            f'<path d="M30,36 L30,150" stroke="{PURPLE_HI}" stroke-width="3" stroke-linecap="round" opacity=".6"/>{leaf}')
    return svg(body, 100, 200, defs)


def torch():
    # One cell: a silver sconce with a violet-white flame, lit from within.
    defs = ('<radialGradient id="gl" cx=".5" cy=".5" r=".5"><stop offset="0" stop-color="#ffe6ff" stop-opacity=".8"/>'
            '<stop offset="1" stop-color="#c78bff" stop-opacity="0"/></radialGradient>') + grad("sv", SILVER_A, SILVER_B)
    body = (f'<circle cx="50" cy="34" r="34" fill="url(#gl)"/>'
            f'<path d="M50,10 Q64,30 58,44 Q54,52 50,52 Q46,52 42,44 Q36,30 50,10 Z" fill="#c98bff" stroke="{INK}" stroke-width="2"/>'
            f'<path d="M50,24 Q58,36 54,44 Q50,50 46,44 Q42,36 50,24 Z" fill="#fff4c2"/>'
            f'<path d="M34,52 L66,52 L58,66 L42,66 Z" fill="url(#sv)" stroke="{INK}" stroke-width="2.5" stroke-linejoin="round"/>'
            f'<path d="M50,66 L50,86 M40,86 L60,86" stroke="{SILVER_DARK}" stroke-width="5" stroke-linecap="round"/>'
            f'<path d="M44,86 L56,86 L56,94 L44,94 Z" fill="{SILVER_B}" stroke="{INK}" stroke-width="2"/>')
    return svg(body, defs=defs)


def window():
    # Two cells high: a pointed arched window, stained glass of violet and rose, a marble frame.
    defs = grad("gl", "#6d4bbd", "#d982c7") + grad("fr", MARBLE_A, MARBLE_B)
    panes = ('<path d="M50,30 L50,186 M22,110 L78,110 M22,150 L78,150" stroke="#2a1d3d" stroke-width="3"/>'
             '<circle cx="50" cy="70" r="12" fill="#ffd866" opacity=".8" stroke="#2a1d3d" stroke-width="2"/>'
             '<path d="M30,120 L42,140 M58,120 L70,140 M30,160 L42,180 M58,160 L70,180" stroke="#ffffff" stroke-width="2" opacity=".35"/>')
    body = (f'<path d="M10,196 L10,80 Q10,22 50,8 Q90,22 90,80 L90,196 Z" fill="url(#fr)" stroke="{INK}" stroke-width="3"/>'
            f'<path d="M22,186 L22,84 Q22,36 50,24 Q78,36 78,84 L78,186 Z" fill="url(#gl)" stroke="{INK}" stroke-width="3"/>'
            f'{panes}<path d="M16,190 L16,86" stroke="#ffffff" stroke-width="3" stroke-linecap="round" opacity=".8"/>'
            f'<rect x="4" y="184" width="92" height="12" rx="3" fill="url(#fr)" stroke="{INK}" stroke-width="3"/>')
    return svg(body, 100, 200, defs)


def statue():
    # Two cells high: a robed elf with a spear on a plinth, in marble.
    defs = grad("m", "#fbf9fd", "#bdb2d2", 1, 0) + grad("sv", SILVER_A, SILVER_B)
    body = (f'<rect x="16" y="168" width="68" height="30" rx="3" fill="url(#m)" stroke="{INK}" stroke-width="3"/>'
            f'<path d="M22,176 L78,176" stroke="{PURPLE_B}" stroke-width="4"/>'
            f'<path d="M74,20 L74,168" stroke="{SILVER_DARK}" stroke-width="4"/>'
            f'<path d="M74,8 L80,24 L74,30 L68,24 Z" fill="url(#sv)" stroke="{INK}" stroke-width="2"/>'
            f'<path d="M30,168 Q32,110 40,84 L60,84 Q68,110 70,168 Z" fill="url(#m)" stroke="{INK}" stroke-width="3" stroke-linejoin="round"/>'
            f'<path d="M44,100 L42,164 M56,100 L58,164" stroke="{VEIN}" stroke-width="2"/>'
            f'<path d="M40,86 Q50,96 60,86 L70,78 L72,84 L62,96" fill="url(#m)" stroke="{INK}" stroke-width="2.5" stroke-linejoin="round"/>'
            f'<circle cx="50" cy="66" r="14" fill="url(#m)" stroke="{INK}" stroke-width="3"/>'
            f'<path d="M36,62 L28,50 L38,58 M64,62 L72,50 L62,58" fill="url(#m)" stroke="{INK}" stroke-width="2.5" stroke-linejoin="round"/>'
            f'<path d="M38,56 Q50,46 62,56" fill="none" stroke="{GOLD}" stroke-width="3"/>'
            f'<path d="M36,160 L38,106" stroke="#ffffff" stroke-width="3" stroke-linecap="round" opacity=".8"/>')
    return svg(body, 100, 200, defs)


def urn():
    # One cell: a silver urn with a purple band, standing on the floor.
    defs = grad("u", SILVER_A, SILVER_B, 1, 0)
    body = (f'<path d="M36,40 Q20,60 32,86 L68,86 Q80,60 64,40 Z" fill="url(#u)" stroke="{INK}" stroke-width="3"/>'
            f'<rect x="34" y="32" width="32" height="8" rx="3" fill="url(#u)" stroke="{INK}" stroke-width="2.5"/>'
            f'<rect x="38" y="86" width="24" height="12" rx="2" fill="{SILVER_B}" stroke="{INK}" stroke-width="2.5"/>'
            f'<path d="M26,62 L74,62" stroke="{PURPLE_A}" stroke-width="7"/>'
            f'<path d="M34,52 Q30,66 36,80" stroke="#ffffff" stroke-width="3" fill="none" stroke-linecap="round" opacity=".9"/>')
    return svg(body, defs=defs)


# ---- parallax layers: each tiles seamlessly across its width ----

def spire(cx, base, w, h, roof, fill, stroke, win=None):
    # A round tower with a pointed roof; a lit window when asked.
    body = (f'<rect x="{cx - w / 2:.1f}" y="{base - h:.1f}" width="{w:.1f}" height="{h + 400:.1f}" fill="{fill}" stroke="{stroke}" stroke-width="4"/>'
            f'<path d="M{cx - w / 2 - 8:.1f},{base - h:.1f} L{cx:.1f},{base - h - roof:.1f} L{cx + w / 2 + 8:.1f},{base - h:.1f} Z" fill="{stroke}"/>')
    if win:
        body += (f'<path d="M{cx - 7:.1f},{base - h + 60:.1f} L{cx - 7:.1f},{base - h + 40:.1f} Q{cx:.1f},{base - h + 28:.1f} {cx + 7:.1f},{base - h + 40:.1f} '
                 f'L{cx + 7:.1f},{base - h + 60:.1f} Z" fill="{win}"/>')
    return body


def far():
    defs = grad("sky", "#2b1f5c", "#e7a6c9")
    body = '<rect width="1600" height="1000" fill="url(#sky)"/>'
    rnd = random.Random(55)
    for _ in range(70):
        x, y, r = rnd.uniform(0, 1600), rnd.uniform(20, 480), rnd.uniform(1.2, 3.2)
        body += f'<circle cx="{x:.1f}" cy="{y:.1f}" r="{r:.1f}" fill="#ffffff" opacity="{rnd.uniform(0.4, 0.9):.2f}"/>'
    # A pale band of glow on the horizon, then the far castle's spires in the haze.
    body += '<rect y="640" width="1600" height="360" fill="#f7c8dc" opacity=".35"/>'
    for cx, h, w in ((180, 380, 60), (260, 300, 44), (700, 460, 70), (790, 360, 50), (620, 330, 46), (1200, 420, 64), (1290, 320, 44), (1500, 360, 52)):
        body += spire(cx, 900, w, h, w * 1.6, "#9b84c4", "#8670b4")
    pts = " ".join(f"L{x},{880 + wave(x, ((16, 5, 0.3), (9, 11, 1.2))):.1f}" for x in range(0, 1601, 20))
    body += f'<path d="M0,1000 {pts} L1600,1000 Z" fill="#8670b4"/>'
    body += '<rect y="760" width="1600" height="36" fill="#ffffff" opacity=".12"/>'
    return svg(body, 1600, 1000, defs)


def mid():
    defs = grad("wall", "#6a55a0", "#4a3a7e")
    body = ""
    # Curtain walls with battlements between round towers, windows lit violet.
    top = 330
    merlons = "".join(f'<rect x="{x}" y="{top - 24}" width="26" height="26" fill="url(#wall)" stroke="#2e2358" stroke-width="3"/>'
                      for x in range(8, 1600, 48))
    body += f'<rect x="0" y="{top}" width="1600" height="300" fill="url(#wall)"/>{merlons}'
    body += f'<path d="M0,{top} L1600,{top}" stroke="#2e2358" stroke-width="4"/>'
    for x in range(60, 1600, 120):
        body += (f'<path d="M{x - 9},{top + 70} L{x - 9},{top + 46} Q{x},{top + 32} {x + 9},{top + 46} L{x + 9},{top + 70} Z" '
                 f'fill="#f0b8ff" opacity=".75"/>')
    for cx, h, w in ((200, 250, 110), (800, 300, 130), (1400, 240, 110)):
        body += spire(cx, top + 40, w, h, w * 1.3, "#5e4a96", "#3a2c6c", win="#ffd9ff")
        body += (f'<path d="M{cx},{top + 40 - h - w * 1.3:.1f} L{cx},{top + 40 - h - w * 1.3 - 50:.1f}" stroke="#3a2c6c" stroke-width="4"/>'
                 f'<path d="M{cx},{top + 40 - h - w * 1.3 - 50:.1f} l34,10 l-34,10 Z" fill="#b27ae6"/>')
    return svg(body, 1600, 600, defs)


def near():
    defs = grad("col", "#4a3a72", "#2c2150", 1, 0) + grad("bal", "#3c2e62", "#231a40")
    body = ""
    # Dark arches and columns in front, a balustrade along the bottom: the play area stays clear.
    for x in range(0, 1600, 400):
        body += (f'<path d="M{x},500 L{x},120 Q{x + 200},-10 {x + 400},120 L{x + 400},500 L{x + 360},500 L{x + 360},150 '
                 f'Q{x + 200},40 {x + 40},150 L{x + 40},500 Z" fill="url(#col)" stroke="#1a1230" stroke-width="5" stroke-linejoin="round"/>')
        body += f'<rect x="{x - 30}" y="90" width="60" height="410" fill="url(#col)" stroke="#1a1230" stroke-width="5"/>'
        body += f'<rect x="{x - 40}" y="80" width="80" height="20" fill="#3c2e62" stroke="#1a1230" stroke-width="4"/>'
        # A long banner hanging in the arch.
        body += (f'<path d="M{x + 180},80 L{x + 220},80 L{x + 220},250 L{x + 200},232 L{x + 180},250 Z" fill="#6b2fa0" '
                 f'stroke="#1a1230" stroke-width="4" opacity=".9"/>')
    body += '<rect x="0" y="400" width="1600" height="100" fill="url(#bal)"/>'
    body += "".join(f'<path d="M{x},400 Q{x - 10},425 {x},450 Q{x + 10},425 {x},400 M{x - 8},450 L{x + 8},450" fill="#4a3a72" stroke="#1a1230" stroke-width="3"/>'
                    for x in range(20, 1600, 40))
    body += '<rect x="0" y="388" width="1600" height="16" fill="#4a3a72" stroke="#1a1230" stroke-width="4"/>'
    return svg(body, 1600, 500, defs)


def moon():
    return svg('<circle cx="110" cy="110" r="100" fill="#f2e6ff" opacity=".22"/><circle cx="110" cy="110" r="66" fill="#f6f0ff" opacity=".95"/>'
               '<circle cx="92" cy="96" r="12" fill="#d9cdee" opacity=".8"/><circle cx="130" cy="128" r="9" fill="#d9cdee" opacity=".7"/>'
               '<circle cx="126" cy="86" r="6" fill="#d9cdee" opacity=".7"/>', 220, 220)


def main():
    os.makedirs(OUT, exist_ok=True)
    tiles = {
        "ground_top": ground(top=True),
        "ground_top_left": ground(top=True, left=True),
        "ground_top_right": ground(top=True, right=True),
        "ground_left": ground(left=True),
        "ground_right": ground(right=True),
        "ground_fill": ground(),
        "ground_bottom": ground(bottom=True),
        "ground_bottom_left": ground(bottom=True, left=True),
        "ground_bottom_right": ground(bottom=True, right=True),
        "ground_top_column": ground(top=True, left=True, right=True),
        "ground_column": ground(left=True, right=True),
        "ground_bottom_column": ground(bottom=True, left=True, right=True),
        "brick": brick(),
        "platform_left": platform("left"),
        "platform": platform("mid"),
        "platform_right": platform("right"),
        "slope_up": slope_up(),
        "slope_down": mirrored(slope_up()),
        "slope_up_base": slope_up_base(),
        "slope_down_base": mirrored(slope_up_base()),
        "bonus": bonus(),
        "bonus_used": bonus(used=True),
        "crumble_0": crumble(0),
        "crumble_1": crumble(1),
        "crumble_2": crumble(2),
        "debris": debris(),
        # One tile high strips (ledges, roofs, room floors) and lone blocks: outlined above and below.
        "ledge_left": ground(top=True, bottom=True, left=True),
        "ledge": ground(top=True, bottom=True),
        "ledge_right": ground(top=True, bottom=True, right=True),
        "block": ground(top=True, bottom=True, left=True, right=True),
        "banner": banner(),
        "torch": torch(),
        "window": window(),
        "statue": statue(),
        "urn": urn(),
    }
    for name, text in tiles.items():
        with open(os.path.join(OUT, name + ".svg"), "w") as f:
            f.write(text)
    for name, text in (("far", far()), ("mid", mid()), ("near", near()), ("sun", moon())):
        with open(os.path.join(BG, f"world5_{name}.svg"), "w") as f:
            f.write(text)
    print(len(tiles), "tiles and 4 background pictures")


if __name__ == "__main__":
    main()
