#!/usr/bin/env python3
"""Draws the jungle-ruins art: the tile set (content/art/world4/), its decorations and the three
parallax layers with the hazy sun (content/art/bg/world4_*). Mossy carved stone, teal and gold.
Tiles follow the forest's layout: the walking line is 4 px below the tile's top, slopes run corner
to corner, one-way slabs fill the top third. Usage: python3 tools/art/make_world4_art.py
"""
import math, os, random

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "art")
OUT = os.path.join(ROOT, "world4")
BG = os.path.join(ROOT, "bg")

INK = "#1b2a22"          # outline
STONE_A, STONE_B = "#93a48e", "#6f8572"   # block face, lit to shaded
MORTAR = "#43574a"
STONE_HI = "#c9d8bf"
MOSS_A, MOSS_B = "#8ede5e", "#3d9a48"
MOSS_HI = "#d2ff9c"
MOSS_DARK = "#2c7a3a"
GOLD_A, GOLD_B = "#ffdc5a", "#e0980f"
TEAL = "#2fb8a4"
TEAL_DARK = "#17776c"


def svg(body, w=100, h=100, defs=""):
    return (f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {w} {h}" width="{w}" height="{h}">'
            f'<defs>{defs}</defs>{body}</svg>')


def grad(id, a, b, x2=0, y2=1):
    return (f'<linearGradient id="{id}" x1="0" y1="0" x2="{x2}" y2="{y2}"><stop offset="0" stop-color="{a}"/>'
            f'<stop offset="1" stop-color="{b}"/></linearGradient>')


STONE_DEFS = grad("st", STONE_A, STONE_B) + grad("ms", MOSS_A, MOSS_B)


def blocks(x0=0, x1=100, y0=0, y1=100):
    """Staggered masonry in four courses of 25 px that tiles every way; a lit upper-left on each block."""
    out = [f'<rect x="{x0}" y="{y0}" width="{x1 - x0}" height="{y1 - y0}" fill="url(#st)"/>']
    rnd = random.Random(4)
    for row in range(4):
        top = row * 25
        if top + 25 <= y0 or top >= y1:
            continue
        seams = (0, 50) if row % 2 == 0 else (25, 75)
        yy0, yy1 = max(top, y0), min(top + 25, y1)
        out.append(f'<path d="M{x0},{top} L{x1},{top}" stroke="{MORTAR}" stroke-width="2.5"/>' if top >= y0 else "")
        for s in seams:
            if x0 < s < x1 or s == 0 and x0 == 0:
                out.append(f'<path d="M{s},{yy0} L{s},{yy1}" stroke="{MORTAR}" stroke-width="2.5"/>')
        # Highlights just inside each block's top-left corner.
        for s in seams + (100,):
            bx = s + 4
            if x0 + 2 < bx < x1 - 14 and top + 5 > y0 and top + 5 < y1:
                out.append(f'<path d="M{bx},{top + 6} L{bx + 12},{top + 6}" stroke="{STONE_HI}" stroke-width="2.5" '
                           f'stroke-linecap="round" opacity=".7"/>')
        # Moss in the joints and a chip or two.
        for _ in range(2):
            mx = rnd.uniform(x0 + 6, x1 - 6)
            my = top + rnd.choice((1, 24))
            if y0 + 3 < my < y1 - 3:
                out.append(f'<ellipse cx="{mx:.1f}" cy="{my}" rx="{rnd.uniform(4, 8):.1f}" ry="2.6" fill="{MOSS_DARK}" opacity=".7"/>')
        cx, cy = rnd.uniform(x0 + 10, x1 - 10), top + rnd.uniform(9, 18)
        if y0 + 4 < cy < y1 - 4:
            out.append(f'<circle cx="{cx:.1f}" cy="{cy:.1f}" r="2.2" fill="{MORTAR}" opacity=".6"/>')
    return "".join(out)


def moss_top(x0, x1, rounded_left=False, rounded_right=False):
    """The moss cap: a band from the walking line down to a dripping lower edge, blades and a highlight."""
    n = 4
    w = (x1 - x0) / n
    lower = "".join(f" Q{x1 - (i + 0.5) * w:.2f},{44 + (i % 2) * 6} {x1 - (i + 1) * w:.2f},32" for i in range(n))
    left = f"M{x0},16 Q{x0},4 {x0 + 12},4" if rounded_left else f"M{x0},4"
    right = f"L{x1 - 12},4 Q{x1},4 {x1},16 L{x1},32" if rounded_right else f"L{x1},4 L{x1},32"
    band = f'<path d="{left} {right}{lower} Z" fill="url(#ms)"/>'
    hi = f'<path d="M{x0 + (8 if rounded_left else 0)},9 L{x1 - (8 if rounded_right else 0)},9" stroke="{MOSS_HI}" stroke-width="3" stroke-linecap="round" opacity=".8"/>'
    leaves = "".join(f'<path d="M{x0 + 14 + 24 * i},24 q4,-10 10,-12 q-2,8 -10,12 Z" fill="{MOSS_DARK}" opacity=".6"/>'
                     for i in range(int((x1 - x0) // 24)))
    return band + hi + leaves


def ground(top=False, bottom=False, left=False, right=False):
    x0 = 2 if left else 0
    x1 = 98 if right else 100
    y1 = 98 if bottom else 100
    body = blocks(x0, x1, 20 if top else 0, y1)
    if left:
        body += f'<rect x="{x0}" y="{20 if top else 0}" width="6" height="{y1 - (20 if top else 0)}" fill="{STONE_HI}" opacity=".35"/>'
    if right:
        body += f'<rect x="{x1 - 8}" y="{20 if top else 0}" width="8" height="{y1 - (20 if top else 0)}" fill="{MORTAR}" opacity=".4"/>'
    if bottom:
        body += f'<rect x="{x0}" y="{y1 - 10}" width="{x1 - x0}" height="10" fill="{MORTAR}" opacity=".45"/>'
        # Roots and moss hanging out of the underside.
        body += "".join(f'<path d="M{x},{y1} q-3,6 1,10" stroke="{MOSS_DARK}" stroke-width="3" fill="none" stroke-linecap="round"/>'
                        for x in (22, 61, 84) if x0 < x < x1)
    if top:
        body += moss_top(x0, x1, rounded_left=left, rounded_right=right)
    return svg(body + piece_outline(x0, x1, y1, top, bottom, left, right), defs=STONE_DEFS)


def piece_outline(x0, x1, y1, top, bottom, left, right, ink=INK):
    """The ink outline of a ground piece on every open side, its top corners rounded where it ends."""
    d = []
    if top:
        d.append(f"M{x0},{100 if not bottom else y1 - 8} L{x0},16 Q{x0},4 {x0 + 12},4" if left else f"M{x0},4")
        d.append(f"L{x1 - 12},4 Q{x1},4 {x1},16 L{x1},{100 if not bottom else y1 - 8}" if right else f"L{x1},4")
    else:
        if left:
            d.append(f"M{x0},0 L{x0},{y1 if bottom else 100}")
        if right:
            d.append(f"M{x1},0 L{x1},{y1 if bottom else 100}")
    if bottom:
        d.append(f"M{x0},{y1 - (8 if top and left else 0)} L{x0},{y1} L{x1},{y1} L{x1},{y1 - (8 if top and right else 0)}")
    return f'<path d="{" ".join(d)}" fill="none" stroke="{ink}" stroke-width="3" stroke-linejoin="round"/>'


def slope_up():
    clip = '<clipPath id="c"><path d="M-2,106 L100,4 L100,100 L-2,100 Z"/></clipPath>'
    body = (f'<g clip-path="url(#c)">{blocks()}'
            f'<path d="M-4,104 L104,-4 L104,30 L30,104 Z" fill="url(#ms)"/>'
            f'<path d="M30,104 Q44,90 54,90 Q66,86 72,72 Q78,60 90,56 Q100,52 104,30" fill="url(#ms)"/>'
            f'<path d="M8,98 L98,8" stroke="{MOSS_HI}" stroke-width="3" stroke-linecap="round" opacity=".8"/></g>'
            f'<path d="M-2,106 L100,4" stroke="{INK}" stroke-width="3"/>')
    return svg(body, defs=STONE_DEFS + clip)


def slope_up_base():
    body = (blocks() + f'<path d="M0,0 L36,0 Q24,12 18,20 Q8,30 0,36 Z" fill="{MOSS_B}"/>'
            f'<path d="M0,6 L6,0" stroke="{INK}" stroke-width="3"/>')
    return svg(body, defs=STONE_DEFS)


def mirrored(text):
    # The same picture flipped left to right (slopes the other way).
    head, rest = text.split("<defs>", 1)
    defs, body = rest.split("</defs>", 1)
    body = body[:-len("</svg>")]
    return f'{head}<defs>{defs}</defs><g transform="translate(100,0) scale(-1,1)">{body}</g></svg>'


def brick():
    # Carved ochre ruin block with a spiral glyph: it must read apart from the mossy ground.
    defs = grad("b", "#f0bf62", "#b97a2c")
    lines = "".join(f'<path d="{p}" stroke="#6e4514" stroke-width="3"/>' for p in
                    ("M3,50 L97,50", "M50,2 L50,50", "M26,50 L26,98", "M74,50 L74,98"))
    glyph = ('<path d="M25,26 m-10,0 a10,10 0 1,1 10,10 a6,6 0 1,1 -6,-6 a2.5,2.5 0 1,1 2.5,2.5" fill="none" '
             'stroke="#7a4c16" stroke-width="2.6" stroke-linecap="round"/>'
             '<path d="M75,26 m-10,0 a10,10 0 1,1 10,10 a6,6 0 1,1 -6,-6 a2.5,2.5 0 1,1 2.5,2.5" fill="none" '
             'stroke="#7a4c16" stroke-width="2.6" stroke-linecap="round"/>'
             '<path d="M40,74 L50,64 L60,74 L50,84 Z" fill="none" stroke="#7a4c16" stroke-width="2.6" stroke-linejoin="round"/>')
    hi = "".join(f'<path d="M{x},{y} L{x + 12},{y}" stroke="#ffe3a6" stroke-width="3" stroke-linecap="round" opacity=".8"/>'
                 for x, y in ((8, 9), (56, 9), (8, 57), (32, 57), (80, 57)))
    moss = f'<path d="M2,8 Q2,2 8,2 L30,2 Q26,8 18,8 Q12,12 6,14 Q2,14 2,10 Z" fill="{MOSS_B}" opacity=".85"/>'
    body = (f'<rect x="2" y="2" width="96" height="96" rx="6" fill="url(#b)"/>{lines}{glyph}{hi}{moss}'
            f'<rect x="2" y="2" width="96" height="96" rx="6" fill="none" stroke="{INK}" stroke-width="3"/>')
    return svg(body, defs=defs)


def platform(kind):
    # A carved slab held up on the walking line; ends rounded, moss on top, a teal band of glyphs.
    defs = grad("p", "#b8c4a8", "#7a8e76")
    x0 = 6 if kind == "left" else 0
    x1 = 94 if kind == "right" else 100
    rx = 6 if kind != "mid" else 0
    w = (x1 - x0) + (0 if kind == "single" else 6 if kind != "mid" else 0)
    rect_x = x0 if kind != "right" else -6
    rect_w = (x1 - rect_x) if kind == "right" else (104 - x0 if kind == "left" else 100)
    band = "".join(f'<rect x="{x}" y="22" width="10" height="6" rx="1.5" fill="{TEAL}" stroke="{TEAL_DARK}" stroke-width="1.2"/>'
                   for x in (12, 37, 62, 87) if x0 + 2 < x < x1 - 10)
    seams = "".join(f'<path d="M{x},18 L{x},32" stroke="{MORTAR}" stroke-width="2"/>' for x in (25, 50, 75) if x0 < x < x1)
    moss = f'<path d="M{max(x0, 0) + 2},6 L{min(x1, 100) - 2},6 L{min(x1, 100) - 2},12 Q80,17 66,12 Q50,18 34,12 Q20,17 {max(x0, 0) + 2},12 Z" fill="url(#ms)"/>'
    outline = (f'<rect x="{rect_x}" y="4" width="{rect_w}" height="30" rx="{rx}" fill="none" stroke="{INK}" stroke-width="3"/>'
               if kind != "mid" else f'<path d="M0,4 L100,4 M0,34 L100,34" stroke="{INK}" stroke-width="3"/>')
    body = (f'<clipPath id="c"><rect width="100" height="100"/></clipPath><g clip-path="url(#c)">'
            f'<rect x="{rect_x}" y="4" width="{rect_w}" height="30" rx="{rx}" fill="url(#p)"/>{seams}{band}{moss}'
            f'<path d="M{max(x0, 0) + 4},8 L{min(x1, 100) - 4},8" stroke="{MOSS_HI}" stroke-width="2.5" opacity=".7" stroke-linecap="round"/>'
            f'{outline}</g>')
    _ = w
    return svg(body, defs=defs + grad("ms", MOSS_A, MOSS_B))


def bonus(used=False):
    # A gold idol block with a teal eye; spent, it is grey stone with the eye closed.
    a, b = ("#a9b0a0", "#6f7868") if used else (GOLD_A, GOLD_B)
    defs = grad("q", a, b)
    eye = (f'<path d="M30,52 Q50,66 70,52" fill="none" stroke="#3e463a" stroke-width="4" stroke-linecap="round"/>' if used else
           f'<path d="M24,50 Q50,26 76,50 Q50,74 24,50 Z" fill="#fff6d0" stroke="{INK}" stroke-width="3" stroke-linejoin="round"/>'
           f'<circle cx="50" cy="50" r="11" fill="{TEAL}" stroke="{INK}" stroke-width="2.5"/>'
           f'<circle cx="50" cy="50" r="4.5" fill="{INK}"/><circle cx="46" cy="46" r="2.5" fill="#ffffff"/>')
    rim = "#8a5a08" if not used else "#4d5548"
    glyphs = "".join(f'<path d="M{x},14 l5,6 l5,-6" fill="none" stroke="{rim}" stroke-width="2.5" stroke-linejoin="round"/>' for x in (20, 45, 70))
    glyphs += "".join(f'<path d="M{x},86 l5,-6 l5,6" fill="none" stroke="{rim}" stroke-width="2.5" stroke-linejoin="round"/>' for x in (20, 45, 70))
    body = (f'<rect x="2" y="2" width="96" height="96" rx="10" fill="url(#q)"/>'
            f'<rect x="9" y="9" width="82" height="82" rx="6" fill="none" stroke="#ffffff" stroke-opacity=".35" stroke-width="3"/>'
            f'{glyphs}{eye}<path d="M12,16 Q12,12 16,12 L36,12" stroke="#ffffff" stroke-width="4" stroke-linecap="round" opacity=".75" fill="none"/>'
            f'<rect x="2" y="2" width="96" height="96" rx="10" fill="none" stroke="{INK}" stroke-width="3"/>')
    return svg(body, defs=defs)


CRACKS = [
    "M58,2 L52,20 L60,30",
    "M58,2 L52,20 L60,30 L50,48 L58,66 M2,60 L20,56 L30,66",
    "M58,2 L52,20 L60,30 L50,48 L58,66 L50,98 M2,60 L20,56 L30,66 L50,48 M52,20 L40,26 L30,20 M98,40 L80,46 L70,40 M80,46 L76,62 L90,74",
]


def crumble(stage):
    # Pale weathered limestone with moss: paler than the ground, and cracking further at each stage.
    defs = grad("s", "#dcd7b4", "#a5a582")
    edge = ("M2,10 Q2,2 10,2 L90,2 Q98,2 98,10 L98,90 Q98,98 90,98 L10,98 Q2,98 2,90 Z" if stage < 2 else
            "M2,10 Q2,2 10,2 L70,2 L76,8 L84,2 L98,2 L98,84 L90,90 L96,98 L20,98 L14,92 L8,98 L2,98 Z")
    body = (f'<clipPath id="c"><path d="{edge}"/></clipPath><g clip-path="url(#c)">'
            f'<rect x="2" y="2" width="96" height="96" fill="url(#s)"/>'
            f'<path d="M2,50 L98,50 M35,50 L35,98 M70,2 L70,50" stroke="#8a8a68" stroke-width="2" opacity=".5"/>'
            f'<path d="M2,8 Q10,2 30,2 Q24,10 14,12 Q6,14 2,18 Z" fill="{MOSS_B}" opacity=".8"/>'
            f'<path d="M10,14 L36,14" stroke="#fffbe8" stroke-width="4" stroke-linecap="round" opacity=".8"/>'
            f'<path d="{CRACKS[stage]}" fill="none" stroke="#3e3e2a" stroke-width="{2.5 + stage * 0.5}" stroke-linejoin="round" stroke-linecap="round"/></g>'
            f'<path d="{edge}" fill="none" stroke="{INK}" stroke-width="3" stroke-linejoin="round"/>')
    if stage == 2:
        body += '<path d="M30,104 l4,-6 l5,5 z M72,103 l3,-5 l4,4 z" fill="#a5a582" stroke="#1b2a22" stroke-width="1.5"/>'
    return svg(body, defs=defs)


def block():
    # A loose carved block standing on its own (cover in the arena, a ledge in the air): outlined all round.
    body = (f'<rect x="2" y="2" width="96" height="96" rx="6" fill="url(#st)"/>'
            f'<path d="M3,50 L97,50 M50,2 L50,50 M26,50 L26,98 M74,50 L74,98" stroke="{MORTAR}" stroke-width="2.5"/>'
            f'<path d="M9,9 L30,9 M56,9 L76,9 M9,57 L20,57 M32,57 L46,57 M80,57 L92,57" stroke="{STONE_HI}" stroke-width="3" stroke-linecap="round" opacity=".7"/>'
            f'<circle cx="62" cy="30" r="7" fill="none" stroke="{TEAL_DARK}" stroke-width="2.5"/>'
            f'<path d="M2,10 Q2,2 10,2 L40,2 Q34,10 24,10 Q14,14 6,18 Q2,18 2,14 Z" fill="{MOSS_B}" opacity=".9"/>'
            f'<rect x="2" y="2" width="96" height="96" rx="6" fill="none" stroke="{INK}" stroke-width="3"/>')
    return svg(body, defs=STONE_DEFS)


def debris():
    defs = grad("d", STONE_A, STONE_B)
    body = (f'<path d="M3,5 L24,2 L28,17 L19,28 L4,24 Z" fill="url(#d)" stroke="{INK}" stroke-width="2" stroke-linejoin="round"/>'
            f'<path d="M4,6 L12,4 L8,11 Z" fill="{MOSS_B}"/><path d="M8,9 L16,8" stroke="{STONE_HI}" stroke-width="2" stroke-linecap="round" opacity=".8"/>')
    return svg(body, 30, 30, defs)


# ---- decorations: drawn behind the hero, they never collide ----

def leaf(x, y, ang, s=1.0, fill=MOSS_B):
    return (f'<path d="M0,0 Q{8 * s},{-6 * s} {16 * s},0 Q{8 * s},{6 * s} 0,0 Z" transform="translate({x},{y}) rotate({ang})" '
            f'fill="{fill}" stroke="{INK}" stroke-width="1.6"/>')


def vine(kind):
    # Hanging from the cell's top edge: the start, a length to repeat, and the curled end.
    y1 = 100 if kind != "end" else 70
    stem = f'<path d="M50,0 Q40,{y1 * 0.35} 52,{y1 * 0.55} Q62,{y1 * 0.75} 50,{y1}" fill="none" stroke="#2f6b2a" stroke-width="5" stroke-linecap="round"/>'
    stem += f'<path d="M50,0 Q40,{y1 * 0.35} 52,{y1 * 0.55} Q62,{y1 * 0.75} 50,{y1}" fill="none" stroke="#6cc04a" stroke-width="2" stroke-linecap="round" opacity=".8"/>'
    leaves = leaf(44, 22, 150) + leaf(54, 48, 20) + leaf(50, 78, 160)
    if kind == "end":
        leaves = leaf(44, 22, 150) + leaf(54, 44, 20) + f'<circle cx="50" cy="72" r="6" fill="#ff7a59" stroke="{INK}" stroke-width="2"/>'
    if kind == "top":
        leaves += f'<ellipse cx="50" cy="3" rx="18" ry="6" fill="{MOSS_B}" stroke="{INK}" stroke-width="2"/>'
    return svg(stem + leaves)


def fern():
    fronds = ""
    for ang, ln in ((-70, 60), (-40, 70), (-110, 70), (-15, 50), (-165, 50)):
        a = math.radians(ang)
        ex, ey = 50 + ln * math.cos(a), 100 + ln * math.sin(a)
        mx, my = 50 + ln * 0.5 * math.cos(a) - 8 * math.sin(a), 100 + ln * 0.5 * math.sin(a) + 8 * math.cos(a)
        fronds += f'<path d="M50,100 Q{mx:.1f},{my:.1f} {ex:.1f},{ey:.1f}" fill="none" stroke="#2b7a33" stroke-width="4" stroke-linecap="round"/>'
        for t in (0.35, 0.55, 0.75):
            px, py = 50 + ln * t * math.cos(a), 100 + ln * t * math.sin(a)
            fronds += leaf(px, py, ang - 50, 0.8, "#4fb04a") + leaf(px, py, ang + 50 - 180, 0.8, "#3d9a48")
    return svg(fronds)


def flower():
    body = (f'<path d="M50,100 Q46,80 50,62" stroke="#2b7a33" stroke-width="4" fill="none"/>' + leaf(48, 86, 200, 1.1) + leaf(50, 80, -20, 1.1)
            + "".join(f'<ellipse cx="{50 + 10 * math.cos(math.radians(a)):.1f}" cy="{56 + 10 * math.sin(math.radians(a)):.1f}" rx="8" ry="5" '
                      f'transform="rotate({a} {50 + 10 * math.cos(math.radians(a)):.1f} {56 + 10 * math.sin(math.radians(a)):.1f})" fill="#ff5f8a" stroke="{INK}" stroke-width="1.6"/>'
                      for a in range(0, 360, 72))
            + f'<circle cx="50" cy="56" r="5" fill="{GOLD_A}" stroke="{INK}" stroke-width="1.6"/>')
    return svg(body)


def column_broken():
    # Two cells high: a fluted stump with a jagged break, moss on the break.
    defs = grad("col", "#b8c6ae", "#7f927c", 1, 0)
    body = (f'<rect x="16" y="178" width="68" height="18" rx="3" fill="#7f927c" stroke="{INK}" stroke-width="3"/>'
            f'<path d="M24,178 L24,70 L34,58 L44,72 L56,50 L66,66 L76,60 L76,178 Z" fill="url(#col)" stroke="{INK}" stroke-width="3" stroke-linejoin="round"/>'
            f'<path d="M38,176 L38,72 M50,176 L50,62 M62,176 L62,70" stroke="#6b7d68" stroke-width="2.5"/>'
            f'<path d="M28,172 L28,80" stroke="#e2ecd8" stroke-width="3" stroke-linecap="round" opacity=".7"/>'
            f'<path d="M24,70 L34,58 L44,72 L56,50 L66,66 L76,60 L76,76 Q60,84 50,76 Q36,86 24,80 Z" fill="{MOSS_B}" stroke="{INK}" stroke-width="2"/>'
            + leaf(70, 120, 30, 1.0) + leaf(26, 140, 200, 1.0))
    return svg(body, 100, 200, defs)


def idol():
    # Two cells high: a carved stone head with gold eyes and a teal band, on a plinth.
    defs = grad("id", "#a9b8a2", "#6d8069")
    body = (f'<rect x="10" y="170" width="80" height="28" rx="3" fill="#6d8069" stroke="{INK}" stroke-width="3"/>'
            f'<path d="M18,170 L18,70 Q18,40 50,40 Q82,40 82,70 L82,170 Z" fill="url(#id)" stroke="{INK}" stroke-width="3"/>'
            f'<rect x="18" y="64" width="64" height="12" fill="{TEAL}" stroke="{INK}" stroke-width="2.5"/>'
            f'<rect x="26" y="90" width="18" height="14" rx="3" fill="{GOLD_A}" stroke="{INK}" stroke-width="2.5"/>'
            f'<rect x="56" y="90" width="18" height="14" rx="3" fill="{GOLD_A}" stroke="{INK}" stroke-width="2.5"/>'
            f'<path d="M46,108 L50,130 L54,108" fill="none" stroke="{INK}" stroke-width="2.5"/>'
            f'<rect x="32" y="140" width="36" height="12" rx="3" fill="#4e5e4a" stroke="{INK}" stroke-width="2.5"/>'
            f'<path d="M36,146 L64,146" stroke="{MORTAR}" stroke-width="2"/>'
            f'<path d="M24,150 L24,80" stroke="#d8e4cc" stroke-width="3" stroke-linecap="round" opacity=".6"/>'
            f'<path d="M18,70 Q18,40 50,40 Q70,40 78,52 Q60,48 50,56 Q36,50 22,64 Z" fill="{MOSS_B}" stroke="{INK}" stroke-width="2"/>')
    return svg(body, 100, 200, defs)


def glyph_stone():
    # One cell: a carved tablet leaning by the path.
    defs = grad("gs", "#a9b8a2", "#6d8069")
    body = (f'<path d="M18,100 L22,30 Q24,18 50,18 Q76,18 78,30 L82,100 Z" fill="url(#gs)" stroke="{INK}" stroke-width="3"/>'
            f'<circle cx="50" cy="46" r="12" fill="none" stroke="{TEAL_DARK}" stroke-width="3"/>'
            f'<circle cx="50" cy="46" r="4" fill="{GOLD_A}" stroke="{INK}" stroke-width="1.5"/>'
            f'<path d="M34,70 L66,70 M34,82 L58,82" stroke="{MORTAR}" stroke-width="3" stroke-linecap="round"/>'
            f'<path d="M28,92 L30,36" stroke="#d8e4cc" stroke-width="3" stroke-linecap="round" opacity=".6"/>'
            f'<path d="M22,30 Q24,18 50,18 Q64,18 72,24 Q56,24 46,30 Q34,28 22,40 Z" fill="{MOSS_B}"/>')
    return svg(body, defs=defs)


# ---- parallax layers: each tiles seamlessly across its width ----

def wave(x, parts):
    return sum(a * math.sin(2 * math.pi * (k * x / 1600.0) + p) for a, k, p in parts)


def far():
    defs = grad("sky", "#46b9b0", "#f3e7a8") + grad("pyr", "#8fcfbf", "#a9d9c4")
    body = '<rect width="1600" height="1000" fill="url(#sky)"/>'
    body += '<rect y="560" width="1600" height="440" fill="#f6ecbc" opacity=".45"/>'
    # Distant stepped pyramids, pale in the haze.
    for cx, base, h, steps in ((300, 820, 300, 6), (1050, 840, 380, 7), (1420, 830, 220, 5)):
        for i in range(steps):
            w = (steps - i) * h / steps * 1.5
            y = base - (i + 1) * h / steps
            body += f'<rect x="{cx - w / 2:.1f}" y="{y:.1f}" width="{w:.1f}" height="{h / steps + 1:.1f}" fill="url(#pyr)" opacity=".75"/>'
        body += f'<rect x="{cx - 22}" y="{base - h - 36}" width="44" height="36" fill="#8fcfbf" opacity=".75"/>'
    # Far canopy along the bottom.
    pts = " ".join(f"L{x},{860 + wave(x, ((18, 7, 0.3), (10, 13, 1.1), (6, 23, 2.0))):.1f}" for x in range(0, 1601, 20))
    body += f'<path d="M0,1000 {pts} L1600,1000 Z" fill="#6fb89e" opacity=".8"/>'
    # Haze bands and birds.
    body += '<rect y="700" width="1600" height="40" fill="#ffffff" opacity=".18"/><rect y="770" width="1600" height="24" fill="#ffffff" opacity=".14"/>'
    for x, y in ((520, 260), (560, 240), (1240, 330)):
        body += f'<path d="M{x},{y} q10,-10 20,0 q10,-10 20,0" fill="none" stroke="#2d6e66" stroke-width="4" stroke-linecap="round"/>'
    return svg(body, 1600, 1000, defs)


def mid():
    defs = grad("hill", "#3f9a7a", "#2a7560") + grad("temple", "#7fa896", "#5f8a78")
    body = ""
    # A ruined temple on the skyline, then the canopy in front of it.
    cx, base = 820, 330
    for i in range(5):
        w = 520 - i * 90
        y = base - (i + 1) * 46
        body += f'<rect x="{cx - w / 2}" y="{y}" width="{w}" height="48" fill="url(#temple)" stroke="#2f5a4c" stroke-width="4"/>'
    body += f'<rect x="{cx - 50}" y="{base - 5 * 46 - 70}" width="100" height="72" fill="#6f9886" stroke="#2f5a4c" stroke-width="4"/>'
    body += f'<rect x="{cx - 18}" y="{base - 5 * 46 - 46}" width="36" height="48" fill="#2f5a4c"/>'
    body += f'<path d="M{cx - 8},{base} L{cx - 8},{base - 230} M{cx + 8},{base} L{cx + 8},{base - 230}" stroke="#5f8a78" stroke-width="10"/>'
    pts = " ".join(f"L{x},{300 + wave(x, ((30, 3, 0.5), (18, 7, 1.9), (9, 17, 0.2))):.1f}" for x in range(0, 1601, 16))
    body += f'<path d="M0,600 {pts} L1600,600 Z" fill="url(#hill)"/>'
    body += f'<path d="M0,{300 + wave(0, ((30, 3, 0.5), (18, 7, 1.9), (9, 17, 0.2))):.1f} {pts}" fill="none" stroke="#1f5a48" stroke-width="5"/>'
    # Round crowns of trees poking out of the canopy.
    for x in range(40, 1600, 140):
        y = 300 + wave(x, ((30, 3, 0.5), (18, 7, 1.9), (9, 17, 0.2)))
        body += f'<circle cx="{x}" cy="{y + 8:.1f}" r="42" fill="#348c6c" stroke="#1f5a48" stroke-width="4"/>'
        body += f'<path d="M{x - 26},{y - 8:.1f} q16,-22 38,-20" stroke="#7fd3a8" stroke-width="6" fill="none" stroke-linecap="round" opacity=".7"/>'
    return svg(body, 1600, 600, defs)


def near():
    defs = grad("bush", "#2f8f52", "#1b5e38") + grad("pil", "#8ea68a", "#5d7660", 1, 0)
    body = ""
    # Broken pillars and palm fronds in the foreground, dark so the play area stays clear.
    for x, top in ((210, 190), (900, 140), (1370, 230)):
        body += (f'<path d="M{x - 34},500 L{x - 34},{top} L{x - 14},{top - 20} L{x + 4},{top + 4} L{x + 34},{top - 14} L{x + 34},500 Z" '
                 f'fill="url(#pil)" stroke="#173826" stroke-width="5" stroke-linejoin="round"/>'
                 f'<path d="M{x - 12},500 L{x - 12},{top + 10} M{x + 12},500 L{x + 12},{top + 10}" stroke="#5d7660" stroke-width="4"/>'
                 f'<path d="M{x - 34},{top + 10} Q{x},{top + 30} {x + 34},{top} L{x + 34},{top + 24} Q{x},{top + 46} {x - 34},{top + 34} Z" fill="#3d9a48" stroke="#173826" stroke-width="3"/>')
    for x in (520, 1150, 40, 1640):
        for ang in (-160, -120, -60, -20, -95):
            a = math.radians(ang)
            ex, ey = x + 190 * math.cos(a), 330 + 150 * math.sin(a)
            body += (f'<path d="M{x},330 Q{(x + ex) / 2:.1f},{min(ey, 330) - 60:.1f} {ex:.1f},{ey + 80:.1f} Q{(x + ex) / 2:.1f},{min(ey, 330) - 20:.1f} {x},345 Z" '
                     f'fill="url(#bush)" stroke="#173826" stroke-width="4"/>')
        body += f'<rect x="{x - 12}" y="330" width="24" height="200" fill="#4a3a22" stroke="#173826" stroke-width="4"/>'
    pts = " ".join(f"L{x},{400 + wave(x, ((16, 9, 0.4), (10, 19, 1.3))):.1f}" for x in range(0, 1601, 16))
    body += f'<path d="M0,500 {pts} L1600,500 Z" fill="url(#bush)" stroke="#173826" stroke-width="5"/>'
    return svg(body, 1600, 500, defs)


def sun():
    return svg('<circle cx="110" cy="110" r="100" fill="#ffe9a0" opacity=".3"/><circle cx="110" cy="110" r="68" fill="#ffe28a" opacity=".9"/>'
               '<circle cx="110" cy="110" r="52" fill="#fff2c0" opacity=".7"/>', 220, 220)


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
        "block": block(),
        "vine_top": vine("top"),
        "vine": vine("mid"),
        "vine_end": vine("end"),
        "fern": fern(),
        "flower": flower(),
        "column_broken": column_broken(),
        "idol": idol(),
        "glyph_stone": glyph_stone(),
    }
    for name, text in tiles.items():
        with open(os.path.join(OUT, name + ".svg"), "w") as f:
            f.write(text)
    for name, text in (("far", far()), ("mid", mid()), ("near", near()), ("sun", sun())):
        with open(os.path.join(BG, f"world4_{name}.svg"), "w") as f:
            f.write(text)
    print(len(tiles), "tiles and 4 background pictures")


if __name__ == "__main__":
    main()
