#!/usr/bin/env python3
"""Draws every world's enemy cast and the bosses as SVG and adds their entries to content/art/art.json: the
forest's spider, biting plant, archer, acid plant, bat and turtle, their projectiles, and each
world's restyles of them and of the forest walkers (goblin, boar, beetle) in that world's palette.
Run from anywhere after make_enemy_art.py; it rewrites only its own files and manifest entries.
All face right; 100 px is one world unit."""
import colorsys, json, math, os, re, sys

sys.path.insert(0, os.path.dirname(__file__))
from make_enemy_art import ROOT, OUT, svg, grad  # noqa: E402  (the walkers' script shares its helpers)


def line(x1, y1, x2, y2, width, colour):
    return (f'<line x1="{x1:.1f}" y1="{y1:.1f}" x2="{x2:.1f}" y2="{y2:.1f}" stroke="{OUT}" stroke-width="{width + 5:.1f}" stroke-linecap="round"/>'
            f'<line x1="{x1:.1f}" y1="{y1:.1f}" x2="{x2:.1f}" y2="{y2:.1f}" stroke="{colour}" stroke-width="{width:.1f}" stroke-linecap="round"/>')


def eye(cx, cy, r, dead=False, colour='#fffbe8', pupil=OUT):
    if dead:
        d = r * 0.8
        return (f'<path d="M{cx - d:.1f},{cy - d:.1f} L{cx + d:.1f},{cy + d:.1f} M{cx + d:.1f},{cy - d:.1f} L{cx - d:.1f},{cy + d:.1f}" '
                f'stroke="{OUT}" stroke-width="3" stroke-linecap="round"/>')
    return (f'<circle cx="{cx:.1f}" cy="{cy:.1f}" r="{r:.1f}" fill="{colour}" stroke="{OUT}" stroke-width="2.5"/>'
            f'<circle cx="{cx + r * 0.35:.1f}" cy="{cy + r * 0.1:.1f}" r="{r * 0.5:.1f}" fill="{pupil}"/>')


def shine(d):
    return f'<path d="{d}" stroke="#ffffff" stroke-width="3" fill="none" stroke-linecap="round" opacity=".6"/>'


# ---- spider: dark round body on a thread, red eyes, eight wiggling legs (centre pivot) ----------

def spider(t=0.0, dead=False):
    s = ''
    cx, cy = 40, 36
    for side in (-1, 1):
        for i in range(4):
            base = -50 + i * 30
            wig = 0 if dead else 8 * math.sin(t * 2 * math.pi + i * 1.3 + (side > 0))
            a = math.radians(base + wig)
            kx = cx + side * (12 + 10 * math.cos(a))
            ky = cy + 4 + 14 * math.sin(a) - 6
            ex = cx + side * (30 + 4 * math.cos(a))
            ey = ky + (16 if not dead else -14)
            s += line(cx + side * 8, cy + 2, kx, ky, 4, '#3a2a48') + line(kx, ky, ex, ey, 3.5, '#3a2a48')
    s += f'<ellipse cx="{cx}" cy="{cy}" rx="20" ry="17" fill="url(#sp)" stroke="{OUT}" stroke-width="3"/>'
    s += f'<path d="M{cx - 6},{cy - 8} L{cx},{cy - 2} L{cx + 6},{cy - 8} M{cx},{cy - 2} L{cx},{cy + 6}" stroke="#d8402e" stroke-width="3" fill="none" stroke-linecap="round"/>'
    if dead:
        s += eye(cx - 7, cy + 8, 4, dead=True) + eye(cx + 7, cy + 8, 4, dead=True)
    else:
        s += eye(cx - 7, cy + 8, 4.5, colour='#ff5a4a') + eye(cx + 7, cy + 8, 4.5, colour='#ff5a4a')
        s += f'<path d="M{cx - 4},{cy + 16} l2,5 l2,-5 M{cx + 1},{cy + 16} l2,5 l2,-5" fill="#fffbe8" stroke="{OUT}" stroke-width="1.5"/>'
    s += shine(f'M{cx - 12},{cy - 6} Q{cx - 8},{cy - 13} {cx},{cy - 14}')
    return s


# ---- biting plant: stem with leaves and a big red head (bottom pivot, 1 x 2.4) -------------------

def plant(mouth=0.0, sway=0.0, dead=False):
    s = ''
    top = 70
    if dead:
        s += f'<path d="M50,240 Q40,190 60,160 Q78,140 70,118" stroke="{OUT}" stroke-width="15" fill="none" stroke-linecap="round"/>'
        s += f'<path d="M50,240 Q40,190 60,160 Q78,140 70,118" stroke="#8a7a3a" stroke-width="9" fill="none" stroke-linecap="round"/>'
        s += f'<ellipse cx="72" cy="112" rx="24" ry="16" fill="#8a5a3a" stroke="{OUT}" stroke-width="3"/>'
        s += eye(70, 108, 4, dead=True)
        return s
    hx = 50 + sway
    s += f'<path d="M50,240 Q{50 - sway},180 {hx},{top + 40}" stroke="{OUT}" stroke-width="15" fill="none" stroke-linecap="round"/>'
    s += f'<path d="M50,240 Q{50 - sway},180 {hx},{top + 40}" stroke="#4f9a28" stroke-width="9" fill="none" stroke-linecap="round"/>'
    for y, side in ((200, -1), (165, 1)):
        x = 50 - sway * (240 - y) / 170
        s += (f'<path d="M{x:.1f},{y} Q{x + side * 28:.1f},{y - 22} {x + side * 40:.1f},{y - 6} Q{x + side * 22:.1f},{y + 4} {x:.1f},{y} Z" '
              f'fill="#6cb23a" stroke="{OUT}" stroke-width="3" stroke-linejoin="round"/>')
    # head: two jaws opening by `mouth` (0 closed .. 1 wide)
    o = 22 * mouth
    s += (f'<path d="M{hx - 34},{top + 10} Q{hx - 30},{top - 30 - o} {hx + 4},{top - 22 - o} Q{hx + 36},{top - 14 - o} {hx + 38},{top + 6 - o * 0.3} Z" '
          f'fill="url(#pl)" stroke="{OUT}" stroke-width="3" stroke-linejoin="round"/>')
    s += (f'<path d="M{hx - 34},{top + 10} Q{hx - 28},{top + 44} {hx + 2},{top + 40} Q{hx + 34},{top + 34} {hx + 38},{top + 6 + o * 0.3} Z" '
          f'fill="url(#pl)" stroke="{OUT}" stroke-width="3" stroke-linejoin="round"/>')
    if mouth > 0.05:
        s += (f'<path d="M{hx - 30},{top + 8} L{hx + 36},{top + 6 - o * 0.3} L{hx + 36},{top + 6 + o * 0.3} Z" fill="#5a1020"/>')
        for i in range(4):
            x = hx - 20 + i * 14
            s += f'<path d="M{x},{top + 2 - o * 0.5} l4,9 l4,-9" fill="#fffbe8" stroke="{OUT}" stroke-width="1.5"/>'
            s += f'<path d="M{x},{top + 14 + o * 0.5} l4,-9 l4,9" fill="#fffbe8" stroke="{OUT}" stroke-width="1.5"/>'
    for i in range(3):
        s += f'<circle cx="{hx - 18 + i * 16}" cy="{top - 14 - o * 0.8}" r="4" fill="#fff0a0" stroke="{OUT}" stroke-width="2"/>'
    s += eye(hx + 14, top - 8 - o, 6)
    s += shine(f'M{hx - 24},{top - 8 - o} Q{hx - 18},{top - 22 - o} {hx - 6},{top - 24 - o}')
    return s


# ---- archer: legs, a leaning body with head and hood, a bow arm that turns -----------------------

def archer_legs(step=0):
    s = line(32, 2, 30, 66, 9, '#5a4a3a') + line(48, 2, 50, 66, 9, '#4a3a2a')
    s += f'<ellipse cx="33" cy="72" rx="10" ry="6" fill="#3a2a18" stroke="{OUT}" stroke-width="3"/>'
    s += f'<ellipse cx="53" cy="72" rx="10" ry="6" fill="#3a2a18" stroke="{OUT}" stroke-width="3"/>'
    return s


# Body canvas 120 x 120 drawn from (0, -10): the hips (the pivot) at (60, 110). The dead pose is a
# canvas of its own, 130 x 40 lying on the ground, 80 below the hips.
def archer_dead():
    s = f'<ellipse cx="68" cy="26" rx="48" ry="12" fill="url(#ar)" stroke="{OUT}" stroke-width="3"/>'
    s += f'<circle cx="20" cy="22" r="14" fill="#f0c8a0" stroke="{OUT}" stroke-width="3"/>'
    s += f'<path d="M8,16 Q18,0 34,14" fill="#4f7a2a" stroke="{OUT}" stroke-width="3"/>'
    s += eye(16, 22, 3.5, dead=True) + eye(25, 24, 3.5, dead=True)
    s += f'<path d="M64,38 Q94,10 122,36" stroke="#8a5a2e" stroke-width="5" fill="none"/>'
    return s


def archer_body(breath=0.0, hit=False):
    s = f'<g transform="translate(0,-10)">' + archer_torso(breath, hit) + '</g>'
    return s


def archer_torso(breath=0.0, hit=False):
    b = breath
    lean = -6 if hit else 0
    s = f'<path d="M40,112 L44,{58 + b} Q60,{48 + b} 78,{58 + b} L82,112 Z" fill="url(#ar)" stroke="{OUT}" stroke-width="3" stroke-linejoin="round"/>'
    s += f'<rect x="40" y="100" width="42" height="8" fill="#5a3418" stroke="{OUT}" stroke-width="2"/>'
    # quiver on the back
    s += f'<rect x="28" y="{52 + b}" width="12" height="40" rx="4" fill="#8a5a2e" stroke="{OUT}" stroke-width="3" transform="rotate(-15 34 {72 + b})"/>'
    for i in range(3):
        s += f'<path d="M{26 + i * 5},{50 + b} l-4,-10 l8,0 Z" fill="#e8e0c8" stroke="{OUT}" stroke-width="1.5"/>'
    hx, hy = 62 + lean, 36 + b
    s += f'<circle cx="{hx}" cy="{hy}" r="17" fill="#f0c8a0" stroke="{OUT}" stroke-width="3"/>'
    # hood
    s += f'<path d="M{hx - 19},{hy + 4} Q{hx - 20},{hy - 26} {hx + 4},{hy - 22} Q{hx + 20},{hy - 18} {hx + 18},{hy - 6} L{hx + 6},{hy - 10} Q{hx - 8},{hy - 8} {hx - 10},{hy + 10} Z" fill="url(#hd)" stroke="{OUT}" stroke-width="3" stroke-linejoin="round"/>'
    if hit:
        s += eye(hx + 8, hy + 2, 4, dead=True)
        s += f'<path d="M{hx + 2},{hy + 12} q6,-4 12,0" stroke="{OUT}" stroke-width="2.5" fill="none"/>'
    else:
        s += eye(hx + 9, hy + 1, 4.5)
        s += f'<path d="M{hx + 3},{hy - 6} L{hx + 15},{hy - 3}" stroke="{OUT}" stroke-width="3" stroke-linecap="round"/>'
        s += f'<path d="M{hx + 4},{hy + 10} L{hx + 14},{hy + 9}" stroke="{OUT}" stroke-width="2.5" stroke-linecap="round"/>'
    s += shine(f'M48,{66 + b} Q52,{58 + b} 60,{56 + b}')
    return s


# Bow canvas 110 x 140: the shoulder (the pivot) at (22, 70); the grip at (67, 70).
def archer_bow(draw=0.0, arrow=True, glint=False, lowered=False, empty=False):
    if empty:
        return '<rect x="0" y="0" width="1" height="1" fill="none"/>'
    rot = ' transform="rotate(35 22 70)"' if lowered else ''
    s = f'<g{rot}>'
    pull = 30 * draw
    sx = 60 - pull  # where the string is drawn to
    s += line(22, 70, 64, 70, 7, '#f0c8a0')  # bow arm
    s += f'<path d="M62,14 Q{96 - 6 * draw},70 62,126" stroke="{OUT}" stroke-width="10" fill="none" stroke-linecap="round"/>'
    s += f'<path d="M62,14 Q{96 - 6 * draw},70 62,126" stroke="url(#bw)" stroke-width="5.5" fill="none" stroke-linecap="round"/>'
    s += f'<path d="M62,14 L{sx},70 L62,126" stroke="#f8f0d8" stroke-width="2" fill="none"/>'
    if arrow:
        s += f'<line x1="{sx}" y1="70" x2="{sx + 52}" y2="70" stroke="{OUT}" stroke-width="5"/>'
        s += f'<line x1="{sx}" y1="70" x2="{sx + 52}" y2="70" stroke="#c89a5a" stroke-width="2.5"/>'
        s += f'<path d="M{sx + 52},63 L{sx + 64},70 L{sx + 52},77 Z" fill="#d8d8e0" stroke="{OUT}" stroke-width="2"/>'
        s += f'<path d="M{sx},70 l-8,-7 l10,0 Z M{sx},70 l-8,7 l10,0 Z" fill="#d8402e" stroke="{OUT}" stroke-width="1.5"/>'
        if draw > 0.2:
            # the drawing hand at the string
            s += f'<circle cx="{sx}" cy="70" r="6" fill="#f0c8a0" stroke="{OUT}" stroke-width="2.5"/>'
    if glint:
        # full draw: a bright star at the arrowhead, the moment to duck
        gx = sx + 64
        s += f'<path d="M{gx},52 L{gx + 4},66 L{gx + 18},70 L{gx + 4},74 L{gx},88 L{gx - 4},74 L{gx - 18},70 L{gx - 4},66 Z" fill="#fff6a0" stroke="#e8a020" stroke-width="2"/>'
    s += '</g>'
    return s


# ---- acid plant: hangs from above (top pivot, 1 x 1.6), a bulb that swells and drips ------------

def acidplant(swell=0.0, sway=0.0, drop=False, dead=False):
    s = ''
    if dead:
        s += f'<path d="M50,0 Q30,60 40,120" stroke="{OUT}" stroke-width="13" fill="none"/><path d="M50,0 Q30,60 40,120" stroke="#8a7a3a" stroke-width="7" fill="none"/>'
        s += f'<ellipse cx="40" cy="132" rx="20" ry="16" fill="#7a6a3a" stroke="{OUT}" stroke-width="3"/>' + eye(40, 130, 4, dead=True)
        return s
    bx = 50 + sway
    s += f'<path d="M50,0 Q{50 - sway},50 {bx},92" stroke="{OUT}" stroke-width="13" fill="none"/><path d="M50,0 Q{50 - sway},50 {bx},92" stroke="#4f9a28" stroke-width="7" fill="none"/>'
    for y, side in ((24, -1), (52, 1)):
        s += f'<path d="M50,{y} q{side * 24},-4 {side * 32},10 q{side * -18},6 {side * -32},-10 Z" fill="#6cb23a" stroke="{OUT}" stroke-width="3"/>'
    r = 24 + 7 * swell
    cy = 112 + 4 * swell
    s += f'<ellipse cx="{bx}" cy="{cy}" rx="{r}" ry="{r * 0.9:.1f}" fill="url(#ac)" stroke="{OUT}" stroke-width="3"/>'
    for i in range(3):
        s += f'<circle cx="{bx - 12 + i * 12}" cy="{cy - r * 0.45:.1f}" r="{3 + swell:.1f}" fill="#d8ff60" stroke="{OUT}" stroke-width="1.5"/>'
    m = 6 + 10 * swell
    s += f'<ellipse cx="{bx}" cy="{cy + r * 0.75:.1f}" rx="{m:.1f}" ry="{m * 0.55:.1f}" fill="#3a0a20" stroke="{OUT}" stroke-width="2.5"/>'
    if drop:
        s += f'<path d="M{bx},{cy + r * 0.8:.1f} q-7,12 0,18 q7,-6 0,-18 Z" fill="#a8f030" stroke="{OUT}" stroke-width="2"/>'
    s += eye(bx - 9, cy + 2, 4.5) + eye(bx + 9, cy + 2, 4.5)
    s += shine(f'M{bx - r * 0.6:.1f},{cy - 4} Q{bx - r * 0.5:.1f},{cy - r * 0.6:.1f} {bx - 4},{cy - r * 0.8:.1f}')
    return s


# ---- bat: a flyer flapping its wings (bottom pivot, 1 x 0.6) ------------------------------------

def bat(flap=0.0, dead=False):
    cx, cy = 50, 34
    if dead:
        s = f'<path d="M{cx - 6},{cy} L{cx - 22},{cy + 18} L{cx - 8},{cy + 14} Z M{cx + 6},{cy} L{cx + 22},{cy + 18} L{cx + 8},{cy + 14} Z" fill="url(#bt)" stroke="{OUT}" stroke-width="3"/>'
        s += f'<ellipse cx="{cx}" cy="{cy + 6}" rx="16" ry="13" fill="url(#bt)" stroke="{OUT}" stroke-width="3"/>'
        return s + eye(cx - 6, cy + 4, 4, dead=True) + eye(cx + 6, cy + 4, 4, dead=True)
    up = 22 * math.cos(flap * 2 * math.pi)
    s = ''
    for side in (-1, 1):
        tip = cx + side * 48
        s += (f'<path d="M{cx + side * 8},{cy - 2} Q{cx + side * 26},{cy - 8 - up:.1f} {tip},{cy - up:.1f} '
              f'Q{cx + side * 38},{cy + 6 - up * 0.4:.1f} {cx + side * 32},{cy + 12 - up * 0.3:.1f} Q{cx + side * 24},{cy + 6:.1f} {cx + side * 16},{cy + 14} Z" '
              f'fill="url(#bt)" stroke="{OUT}" stroke-width="3" stroke-linejoin="round"/>')
    s += f'<path d="M{cx - 12},{cy - 12} l2,-12 l8,9 Z M{cx + 12},{cy - 12} l-2,-12 l-8,9 Z" fill="url(#bt)" stroke="{OUT}" stroke-width="2.5"/>'
    s += f'<ellipse cx="{cx}" cy="{cy}" rx="15" ry="14" fill="url(#bt)" stroke="{OUT}" stroke-width="3"/>'
    s += eye(cx - 5, cy - 2, 4.5, colour='#fff06a') + eye(cx + 7, cy - 2, 4.5, colour='#fff06a')
    s += f'<path d="M{cx - 3},{cy + 7} l2,5 l2,-5 M{cx + 4},{cy + 7} l2,5 l2,-5" fill="#fffbe8" stroke="{OUT}" stroke-width="1.5"/>'
    return s


# ---- turtle: a domed shell, head and stubby legs (bottom pivot, 1.1 x 0.8) -----------------------

def turtle(step=None, head=1.0, dead=False, wobble=0.0):
    if dead:
        s = f'<path d="M12,40 Q55,92 98,40 Z" fill="url(#tu)" stroke="{OUT}" stroke-width="3" stroke-linejoin="round"/>'
        s += f'<rect x="10" y="34" width="90" height="10" rx="5" fill="#e8d8a0" stroke="{OUT}" stroke-width="3"/>'
        for x in (24, 44, 66, 86):
            s += line(x, 34, x + 4, 22, 6, '#8ac05a')
        return s
    s = ''
    if step is not None:
        sw = 8 * math.sin(step * 2 * math.pi)
        for x, ph in ((28, 1), (46, -1), (66, 1), (84, -1)):
            s += line(x, 58, x + sw * ph, 74, 8, '#8ac05a')
    elif head > 0:
        for x in (28, 46, 66, 84):
            s += line(x, 58, x, 74, 8, '#8ac05a')
    if head > 0:
        hx = 88 + 14 * head
        s += line(80, 52, hx - 6, 48, 9, '#8ac05a')
        s += f'<circle cx="{hx}" cy="46" r="11" fill="#9ad06a" stroke="{OUT}" stroke-width="3"/>'
        s += eye(hx + 3, 43, 3.5)
    w = wobble
    s += f'<path d="M{12 + w},62 Q{55 + w},{-4} {98 + w},62 Z" fill="url(#tu)" stroke="{OUT}" stroke-width="3" stroke-linejoin="round"/>'
    s += f'<rect x="{8 + w}" y="58" width="94" height="10" rx="5" fill="#e8d8a0" stroke="{OUT}" stroke-width="3"/>'
    for cx, cy in ((40, 38), (70, 38), (55, 22)):
        s += f'<path d="M{cx - 9 + w},{cy} l9,-7 l9,7 l-4,9 l-10,0 Z" fill="#5a7a2a" stroke="{OUT}" stroke-width="2"/>'
    s += shine(f'M{26 + w},46 Q{34 + w},26 {50 + w},20')
    return s


# ---- projectiles ---------------------------------------------------------------------------------

def arrow(elven=False):
    shaft, head, fl = ('#e0e0f0', '#c8a8ff', '#8a4ad8') if elven else ('#c89a5a', '#d8d8e0', '#d8402e')
    s = f'<line x1="8" y1="7" x2="66" y2="7" stroke="{OUT}" stroke-width="5"/><line x1="8" y1="7" x2="66" y2="7" stroke="{shaft}" stroke-width="2.5"/>'
    s += f'<path d="M66,1 L80,7 L66,13 Z" fill="{head}" stroke="{OUT}" stroke-width="2"/>'
    s += f'<path d="M12,7 l-10,-6 l14,0 Z M12,7 l-10,6 l14,0 Z" fill="{fl}" stroke="{OUT}" stroke-width="1.5"/>'
    if elven:
        s = f'<circle cx="74" cy="7" r="7" fill="#e0c8ff" opacity=".55"/>' + s
    return s


def acid_blob():
    return (f'<path d="M15,2 Q27,20 27,27 A12,12 0 0 1 3,27 Q3,20 15,2 Z" fill="#a8f030" stroke="{OUT}" stroke-width="2.5"/>'
            f'<path d="M9,24 Q9,18 13,14" stroke="#ffffff" stroke-width="2.5" fill="none" opacity=".7" stroke-linecap="round"/>')


def acid_splash(k):
    s = ''
    r = 6 + 8 * k
    for i in range(5):
        a = math.radians(200 + i * 35)
        x, y = 30 + math.cos(a) * (8 + 14 * k), 28 + math.sin(a) * (6 + 14 * k)
        s += f'<circle cx="{x:.1f}" cy="{y:.1f}" r="{max(2, 5 - 2 * k):.1f}" fill="#a8f030" stroke="{OUT}" stroke-width="1.5" opacity="{1 - 0.3 * k:.2f}"/>'
    s += f'<ellipse cx="30" cy="28" rx="{r:.1f}" ry="{2 + 1 * k:.1f}" fill="#7ac020" stroke="{OUT}" stroke-width="1.5" opacity="{1 - 0.3 * k:.2f}"/>'
    return s


# ---- palettes: the forest's colours turned towards each world's ----------------------------------

# (hue shift in degrees, saturation factor, lightness factor) per world; the outline and whites stay.
WORLDS = {
    2: ('sand', (-55, 1.0, 1.08)),
    3: ('frost', (110, 0.45, 1.25)),
    4: ('moss', (70, 0.9, 0.95)),
    5: ('castle', (175, 0.55, 1.1)),
}


def shift_colour(hexcol, shift):
    dh, fs, fl = shift
    r, g, b = (int(hexcol[i:i + 2], 16) / 255 for i in (1, 3, 5))
    h, l, s = colorsys.rgb_to_hls(r, g, b)
    if s < 0.12 or l > 0.9 or l < 0.16:
        return hexcol
    h = (h + dh / 360) % 1.0
    s = min(1.0, s * fs)
    l = min(0.92, l * fl)
    r, g, b = colorsys.hls_to_rgb(h, l, s)
    return '#%02x%02x%02x' % (round(r * 255), round(g * 255), round(b * 255))


def recolour(text, shift):
    return re.sub(r'#[0-9a-fA-F]{6}\b', lambda m: shift_colour(m.group(0), shift), text)


# ---- writing ------------------------------------------------------------------------------------

DEFS = (grad('sp', '#6a4a8a', '#2a1a3a') + grad('pl', '#ff6a5a', '#b82030') + grad('ar', '#5ea032', '#2f6a18')
        + grad('hd', '#4f8a2a', '#2a5a18') + grad('bw', '#c8904a', '#7a4a1a') + grad('ac', '#c8f060', '#5a9a20')
        + grad('bt', '#7a5aa0', '#3a2a5a') + grad('tu', '#7aaa3a', '#3f6a1a'))
BOSS_DEFS = grad('tr', '#8aa86a', '#4f6a3a')


def frames(base, n, fn):
    return [(f'{base}{i}', fn(i)) for i in range(n)]


def sheets():
    """(name, width, height, fps, pivot, groups) of every forest drawing."""
    S = []
    S.append(('spider_idle', 80, 70, 8, [0.5, 0.5], frames('idle', 4, lambda i: spider(i / 4))))
    S.append(('spider_dead', 80, 70, 8, [0.5, 0.5], [('dead0', spider(dead=True))]))
    S.append(('plant_idle', 100, 240, 4, [0.5, 0], [('idle0', plant(0.0, -3)), ('idle1', plant(0.0, 3))]))
    S.append(('plant_bite', 100, 240, 10, [0.5, 0], [('bite0', plant(1.0)), ('bite1', plant(0.5)), ('bite2', plant(0.1))]))
    S.append(('plant_dead', 100, 240, 8, [0.5, 0], [('dead0', plant(dead=True))]))
    S.append(('archer_legs', 80, 80, 8, [0.5, 0], [('legs0', archer_legs())]))
    piv_body = [0.5, 10 / 120]
    # "aim" shows the idle drawing; the body's part of the shot is a short lean back.
    S.append(('archer_idle', 120, 120, 4, piv_body, [('idle0', archer_body(0)), ('idle1', archer_body(2))]))
    S.append(('archer_shoot', 120, 120, 6, piv_body, [('shoot0', archer_body(-1)), ('shoot1', archer_body(0))]))
    S.append(('archer_hit', 120, 120, 6, piv_body, [('hit0', archer_body(hit=True))]))
    S.append(('archer_dead', 130, 40, 8, [0.5, 80 / 40], [('dead0', archer_dead())]))
    piv_bow = [22 / 110, 0.5]
    # The draw, frame by frame: the full draw with its glint, then the release (the shot's frame, the last).
    S.append(('archer_bow_idle', 110, 140, 6, piv_bow, [('idle0', archer_bow(0))]))
    S.append(('archer_bow_shoot', 110, 140, 6, piv_bow, [
        ('shoot0', archer_bow(0.2)), ('shoot1', archer_bow(0.6)), ('shoot2', archer_bow(0.95)),
        ('shoot3', archer_bow(1.0, glint=True)), ('shoot4', archer_bow(0, arrow=False))]))
    S.append(('archer_bow_hit', 110, 140, 6, piv_bow, [('hit0', archer_bow(0, lowered=True))]))
    # "open" (after the bite) shows the idle drawing.
    S.append(('acid_plant_idle', 100, 160, 4, [0.5, 1], [('idle0', acidplant(0, -3)), ('idle1', acidplant(0, 3))]))
    S.append(('acid_plant_spit', 100, 160, 6, [0.5, 1], [
        ('spit0', acidplant(0.35)), ('spit1', acidplant(0.7)), ('spit2', acidplant(1.0)), ('spit3', acidplant(0.6, drop=True))]))
    S.append(('acid_plant_dead', 100, 160, 8, [0.5, 1], [('dead0', acidplant(dead=True))]))
    S.append(('bat_idle', 100, 60, 10, [0.5, 0], frames('idle', 4, lambda i: bat(i / 4))))
    S.append(('bat_move', 100, 60, 12, [0.5, 0], frames('move', 4, lambda i: bat(i / 4))))
    S.append(('bat_dead', 100, 60, 8, [0.5, 0], [('dead0', bat(dead=True))]))
    S.append(('turtle_idle', 110, 80, 6, [0.5, 0], frames('idle', 4, lambda i: turtle(None, [1, 1.1, 1.2, 1.1][i]))))
    S.append(('turtle_move', 110, 80, 8, [0.5, 0], frames('move', 4, lambda i: turtle(i / 4))))
    S.append(('turtle_shell', 110, 80, 4, [0.5, 0], [('shell0', turtle(None, 0, wobble=1.5)), ('shell1', turtle(None, 0, wobble=-1.5))]))
    S.append(('turtle_wake', 110, 80, 4, [0.5, 0], [('wake0', turtle(None, 0.3, wobble=2)), ('wake1', turtle(None, 0.7, wobble=-2))]))
    S.append(('turtle_dead', 110, 80, 8, [0.5, 0], [('dead0', turtle(dead=True))]))
    return S


# ---- the forest troll (boss): big, grey-green, a log club; the club raised high is its warning --------
# Canvas 200 x 270: feet (the pivot) at (100, 270). The dead pose lies on its own 280 x 110 canvas.

def troll(step=0.0, club=0.0, hit=False):
    """club: 0 resting on the shoulder, 1 raised high behind (the wind-up), 2 smashed down in front."""
    s = ''
    sw = 10 * math.sin(step * 2 * math.pi)
    s += line(78, 200, 74 - sw, 262, 22, '#5f7a4a') + line(122, 200, 126 + sw, 262, 22, '#556e42')
    s += f'<ellipse cx="{72 - sw:.1f}" cy="264" rx="22" ry="9" fill="#4a3a2a" stroke="{OUT}" stroke-width="4"/>'
    s += f'<ellipse cx="{128 + sw:.1f}" cy="264" rx="22" ry="9" fill="#4a3a2a" stroke="{OUT}" stroke-width="4"/>'
    lean = -8 if hit else 0
    # belly and chest
    s += f'<ellipse cx="{100 + lean}" cy="150" rx="62" ry="66" fill="url(#tr)" stroke="{OUT}" stroke-width="5"/>'
    s += f'<path d="M{52 + lean},170 Q{100 + lean},214 {148 + lean},170 L{150 + lean},196 Q{100 + lean},232 {50 + lean},196 Z" fill="#7a5a32" stroke="{OUT}" stroke-width="4"/>'
    s += f'<ellipse cx="{112 + lean}" cy="150" rx="26" ry="22" fill="#a8c080" opacity=".55"/>'
    # head
    hx, hy = 108 + lean, 76
    s += f'<ellipse cx="{hx}" cy="{hy}" rx="36" ry="32" fill="url(#tr)" stroke="{OUT}" stroke-width="5"/>'
    s += f'<ellipse cx="{hx + 22}" cy="{hy + 6}" rx="14" ry="11" fill="#8aa86a" stroke="{OUT}" stroke-width="4"/>'
    if hit:
        s += eye(hx + 8, hy - 8, 7, dead=True) + eye(hx - 12, hy - 8, 6, dead=True)
    else:
        s += eye(hx + 8, hy - 8, 8, colour='#fff4a0') + eye(hx - 12, hy - 8, 7, colour='#fff4a0')
        s += f'<path d="M{hx - 24},{hy - 24} L{hx - 2},{hy - 16} M{hx + 2},{hy - 17} L{hx + 22},{hy - 24}" stroke="{OUT}" stroke-width="6" stroke-linecap="round"/>'
    s += f'<path d="M{hx - 14},{hy + 18} Q{hx + 4},{hy + 28} {hx + 22},{hy + 18}" stroke="{OUT}" stroke-width="4" fill="#5a1a1a"/>'
    s += f'<path d="M{hx - 8},{hy + 20} l4,-9 l4,9 M{hx + 10},{hy + 21} l4,-9 l4,9" fill="#fffbe8" stroke="{OUT}" stroke-width="2"/>'
    s += shine(f'M{hx - 26},{hy - 6} Q{hx - 22},{hy - 24} {hx - 6},{hy - 28}')
    # the club arm: shoulder at (140, 118)
    ang = {0.0: -40, 1.0: -150, 2.0: 60}.get(club, -40)
    a = math.radians(ang)
    ex, ey = 140 + 52 * math.cos(a), 118 + 52 * math.sin(a)
    s += line(140 + lean, 118, ex + lean, ey, 18, '#6a8a52')
    tx, ty = ex + 70 * math.cos(a - 0.25), ey + 70 * math.sin(a - 0.25)
    s += f'<line x1="{ex + lean:.1f}" y1="{ey:.1f}" x2="{tx + lean:.1f}" y2="{ty:.1f}" stroke="{OUT}" stroke-width="30" stroke-linecap="round"/>'
    s += f'<line x1="{ex + lean:.1f}" y1="{ey:.1f}" x2="{tx + lean:.1f}" y2="{ty:.1f}" stroke="#8a5a2e" stroke-width="22" stroke-linecap="round"/>'
    s += f'<circle cx="{tx + lean:.1f}" cy="{ty:.1f}" r="9" fill="#6a4020"/>'
    if club == 1.0:
        # the wind-up glints: the smash comes next
        s += f'<path d="M{tx + lean:.1f},{ty - 30:.1f} l6,20 l20,6 l-20,6 l-6,20 l-6,-20 l-20,-6 l20,-6 Z" fill="#fff6a0" stroke="#e8a020" stroke-width="2"/>'
    s += line(62 + lean, 120, 40 + lean, 176, 18, '#6a8a52')
    return s


def troll_dead():
    s = f'<ellipse cx="150" cy="80" rx="110" ry="28" fill="url(#tr)" stroke="{OUT}" stroke-width="5"/>'
    s += f'<circle cx="44" cy="70" r="32" fill="url(#tr)" stroke="{OUT}" stroke-width="5"/>'
    s += eye(34, 62, 7, dead=True) + eye(54, 64, 6, dead=True)
    s += f'<line x1="190" y1="102" x2="270" y2="70" stroke="{OUT}" stroke-width="28" stroke-linecap="round"/>'
    s += f'<line x1="190" y1="102" x2="270" y2="70" stroke="#8a5a2e" stroke-width="20" stroke-linecap="round"/>'
    return s


def boss_sheets():
    S = []
    S.append(('boss_troll_idle', 200, 270, 4, [0.5, 0], [('idle0', troll())]))
    S.append(('boss_troll_move', 200, 270, 6, [0.5, 0], frames('move', 3, lambda i: troll(i / 3))))
    S.append(('boss_troll_hit', 200, 270, 6, [0.5, 0], [('hit0', troll(hit=True))]))
    # The wind-up is held long enough to read before the smash.
    S.append(('boss_troll_attack', 200, 270, 3, [0.5, 0], [('attack0', troll(club=1.0)), ('attack1', troll(club=1.0)), ('attack2', troll(club=2.0))]))
    S.append(('boss_troll_dead', 280, 110, 8, [0.5, 0], [('dead0', troll_dead())]))
    return S


# Per world: which forest drawings it redraws in its palette under its own name. The other worlds'
# restyles are the forest drawings tinted as they are drawn (WorldTints in the game): the art pages
# have room for few extra pictures.
CASTS = {
    5: ['archer'],
}


def main():
    entries = {}
    manifest_path = os.path.join(ROOT, 'art.json')
    with open(manifest_path) as f:
        manifest = json.load(f)
    forest = {}

    def put(name, text, groups, fps, pivot, border=None):
        path = os.path.join(ROOT, 'enemies', name + '.svg')
        with open(path, 'w') as f:
            f.write(text)
        e = {'file': 'enemies/' + name + '.svg', 'groups': groups, 'fps': fps, 'pivot': pivot}
        if border:
            e['border'] = border
        entries['enemies/' + name] = e

    for defs, name, w, h, fps, pivot, groups in [(DEFS, *x) for x in sheets()] + [(BOSS_DEFS, *x) for x in boss_sheets()]:
        text = svg(w, h, defs, groups)
        put(name, text, [g for g, _ in groups], fps, pivot)
        forest[name] = (text, [g for g, _ in groups], fps, pivot)
    # the walkers drawn by make_enemy_art.py
    for kind in ('goblin', 'boar', 'beetle'):
        for state in ('idle', 'move', 'dead'):
            name = f'{kind}_{state}'
            e = manifest['sprites']['enemies/' + name]
            with open(os.path.join(ROOT, e['file'])) as f:
                forest[name] = (f.read(), e['groups'], e['fps'], e['pivot'])

    for world, cast in CASTS.items():
        prefix, shift = WORLDS[world]
        for kind in cast:
            art = 'elven_archer' if (world == 5 and kind == 'archer') else f'{prefix}_{kind}'
            for name, (text, groups, fps, pivot) in forest.items():
                if not name.startswith(kind + '_'):
                    continue
                rest = name[len(kind) + 1:]
                put(f'{art}_{rest}', recolour(text, shift), groups, fps, pivot)

    put('thread', svg(10, 40, '', [('t', '<rect x="3.5" y="0" width="3" height="40" fill="#f4f4ff" opacity=".9"/>')]), ['t'], 8, [0.5, 0], border=[0, 10, 0, 10])
    put('arrow', svg(82, 14, '', [('a', arrow())]), ['a'], 8, [0.5, 0.5])
    put('elven_arrow', svg(82, 14, '', [('a', arrow(elven=True))]), ['a'], 8, [0.5, 0.5])
    put('acid_blob', svg(30, 40, '', [('b', acid_blob())]), ['b'], 8, [0.5, 0.5])
    put('acid_splash', svg(60, 34, '', [(f's{i}', acid_splash(i / 2)) for i in range(3)]), ['s0', 's1', 's2'], 10, [0.5, 0.2])

    mine = re.compile(r'enemies/((sand|frost|moss|castle|elven)_)?(spider|plant|archer|acid_plant|bat|turtle|goblin|boar|beetle)_')
    walkers = ('enemies/goblin_', 'enemies/boar_', 'enemies/beetle_')  # make_enemy_art.py's own
    for old in [k for k in manifest['sprites'] if mine.match(k) and k not in entries and not k.startswith(walkers)]:
        gone = manifest['sprites'].pop(old)
        path = os.path.join(ROOT, gone['file'])
        if os.path.exists(path):
            os.remove(path)
    manifest['sprites'].update(entries)
    with open(manifest_path, 'w') as f:
        json.dump(manifest, f, indent=2)
        f.write('\n')
    print(len(entries), 'sprites')


if __name__ == '__main__':
    main()
