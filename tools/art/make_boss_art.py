#!/usr/bin/env python3
"""Draws the winter bear, the jungle's stone guardian (Maya) and the elven lord as SVG, and adds their
entries to content/art/art.json in their worlds' art sets. Each is drawn at half size (50 px a unit)
and scaled up twice in the game, to keep the atlas small. All face right; the pivot is the feet.
Every state the fights show: idle, move, hit, attack (a wind-up held long enough to read, then the
blow), stuck or exhausted (the moment to hit them), dead. Run from anywhere; it rewrites only its own
files and manifest entries."""
import json, math, os, sys

sys.path.insert(0, os.path.dirname(__file__))
from make_enemy_art import ROOT, OUT, svg, grad  # noqa: E402


def ln(x1, y1, x2, y2, w, colour, edge=2.5):
    return (f'<line x1="{x1:.1f}" y1="{y1:.1f}" x2="{x2:.1f}" y2="{y2:.1f}" stroke="{OUT}" stroke-width="{w + edge:.1f}" stroke-linecap="round"/>'
            f'<line x1="{x1:.1f}" y1="{y1:.1f}" x2="{x2:.1f}" y2="{y2:.1f}" stroke="{colour}" stroke-width="{w:.1f}" stroke-linecap="round"/>')


def eye(cx, cy, r, shut=False, colour='#fffbe8', pupil=OUT):
    if shut:
        return (f'<path d="M{cx - r:.1f},{cy - r * 0.6:.1f} L{cx + r:.1f},{cy:.1f} L{cx - r:.1f},{cy + r * 0.6:.1f}" '
                f'stroke="{OUT}" stroke-width="1.8" fill="none" stroke-linecap="round" stroke-linejoin="round"/>')
    return (f'<circle cx="{cx:.1f}" cy="{cy:.1f}" r="{r:.1f}" fill="{colour}" stroke="{OUT}" stroke-width="1.5"/>'
            f'<circle cx="{cx + r * 0.35:.1f}" cy="{cy + r * 0.1:.1f}" r="{r * 0.5:.1f}" fill="{pupil}"/>')


def cross_eye(cx, cy, r):
    return (f'<path d="M{cx - r:.1f},{cy - r:.1f} L{cx + r:.1f},{cy + r:.1f} M{cx + r:.1f},{cy - r:.1f} L{cx - r:.1f},{cy + r:.1f}" '
            f'stroke="{OUT}" stroke-width="2" stroke-linecap="round"/>')


def shine(d, w=2):
    return f'<path d="{d}" stroke="#ffffff" stroke-width="{w}" fill="none" stroke-linecap="round" opacity=".65"/>'


def star(cx, cy, r, fill='#ffe24a'):
    pts = []
    for i in range(10):
        a = -math.pi / 2 + i * math.pi / 5
        rr = r if i % 2 == 0 else r * 0.45
        pts.append(f'{cx + rr * math.cos(a):.1f},{cy + rr * math.sin(a):.1f}')
    return f'<polygon points="{" ".join(pts)}" fill="{fill}" stroke="{OUT}" stroke-width="1.2" stroke-linejoin="round"/>'


def stars_round(cx, cy, rx, t):
    """Three stars circling a dazed head; t turns them."""
    s = f'<ellipse cx="{cx}" cy="{cy}" rx="{rx}" ry="{rx * 0.3:.1f}" fill="none" stroke="#fff6b0" stroke-width="1.2" opacity=".8"/>'
    for i in range(3):
        a = t * 2 * math.pi / 3 + i * 2 * math.pi / 3
        s += star(cx + rx * math.cos(a), cy + rx * 0.3 * math.sin(a), 5.5)
    return s


def glow(cx, cy, r, colour, opacity=0.55):
    return (f'<circle cx="{cx:.1f}" cy="{cy:.1f}" r="{r:.1f}" fill="{colour}" opacity="{opacity * 0.5:.2f}"/>'
            f'<circle cx="{cx:.1f}" cy="{cy:.1f}" r="{r * 0.6:.1f}" fill="{colour}" opacity="{opacity:.2f}"/>')


def rays(cx, cy, r0, r1, n, colour, w=2.2, turn=0.0):
    s = ''
    for i in range(n):
        a = turn + i * 2 * math.pi / n
        s += (f'<line x1="{cx + r0 * math.cos(a):.1f}" y1="{cy + r0 * math.sin(a):.1f}" x2="{cx + r1 * math.cos(a):.1f}" '
              f'y2="{cy + r1 * math.sin(a):.1f}" stroke="{colour}" stroke-width="{w}" stroke-linecap="round"/>')
    return s


def frames(base, n, fn):
    return [(f'{base}{i}', fn(i)) for i in range(n)]


# ---- the ice bear (world 3): white fur with ice-blue shade, claws of ice --------------------------
# Canvas 130 x 100 (2.6 x 2 units), feet at y 100. The raised glinting paw warns of the swipe; the
# charge is a gallop across the room, told first by a wind-up (crouched, head down, roaring, pawing the
# snow with puffs kicked up behind and steam from the nose); stuck, its head is flattened against the
# wall under circling stars.

BEAR_DEFS = grad('bf', '#ffffff', '#a9c2dc') + grad('bc', '#e8fbff', '#7fd4f2')
FUR2 = '#c8d8ea'


def bear(step=0.0, paw=None, hit=False, stuck=None, charge=False, windup=None):
    s = ''
    bob = 2.5 * math.sin(step * 2 * math.pi) if step else 0
    if windup is not None:
        bob = 5  # crouched, ready to spring
    lean = -5 if hit else 0
    sq = 1.0 if stuck is None else 0.86  # squashed along its length against the wall
    bx = 58 + lean + (8 if stuck is not None else 0)
    by = 60 + bob
    # back legs, then front legs (far ones darker)
    sw = 16 * math.sin(step * 2 * math.pi) if step is not None else 0
    if charge:
        sw *= 1.4
    for x, phase, col in ((30, 0, FUR2), (40, 1, '#ffffff'), (80, 1, FUR2), (90, 0, '#ffffff')):
        a = sw * (1 if phase else -1)
        fx = x + lean + a * 0.6 + (8 if stuck is not None else 0)
        fy = 94
        if windup is not None and x == 90:
            # the near front paw scrapes the snow: drawn back and lifted, then dragged forward
            fx, fy = (78, 84) if windup == 0 else (100, 94)
        s += ln(x + lean + (8 if stuck is not None else 0), by + 14, fx, fy, 12, col)
        s += f'<ellipse cx="{fx + 2:.1f}" cy="{fy + 1}" rx="8" ry="4" fill="{col}" stroke="{OUT}" stroke-width="2"/>'
    if windup is not None:
        # snow kicked up behind the scraping paw and behind the back feet
        for cx, cy, r in ((70, 90, 4), (62, 84, 3), (16, 92, 5), (8, 84, 3.5)) if windup == 0 else ((84, 86, 5), (74, 80, 3.5), (20, 88, 4), (10, 78, 3)):
            s += f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="#f4fbff" stroke="#9fc0dc" stroke-width="1.2"/>'
    # body
    s += f'<ellipse cx="{bx:.1f}" cy="{by:.1f}" rx="{46 * sq:.1f}" ry="28" fill="url(#bf)" stroke="{OUT}" stroke-width="3"/>'
    s += f'<path d="M{bx - 30:.1f},{by + 18:.1f} Q{bx:.1f},{by + 30:.1f} {bx + 30:.1f},{by + 18:.1f}" stroke="{FUR2}" stroke-width="3" fill="none"/>'
    s += f'<circle cx="{bx - 44 * sq:.1f}" cy="{by - 8:.1f}" r="6" fill="#ffffff" stroke="{OUT}" stroke-width="2"/>'
    s += shine(f'M{bx - 32:.1f},{by - 14:.1f} Q{bx - 18:.1f},{by - 26:.1f} {bx + 2:.1f},{by - 27:.1f}')
    # head
    if stuck is not None:
        hx, hy = 116, by - 8
        s += f'<ellipse cx="{hx}" cy="{hy:.1f}" rx="13" ry="23" fill="url(#bf)" stroke="{OUT}" stroke-width="3"/>'
        s += f'<circle cx="{hx - 6}" cy="{hy - 22:.1f}" r="6" fill="#ffffff" stroke="{OUT}" stroke-width="2"/>'
        s += f'<path d="M{hx - 4},{hy - 6:.1f} q4,-4 6,0 q-2,5 -6,2" stroke="{OUT}" stroke-width="1.8" fill="none"/>'
        s += f'<path d="M{hx - 4},{hy + 6:.1f} q4,-4 6,0 q-2,5 -6,2" stroke="{OUT}" stroke-width="1.8" fill="none"/>'
        # the wall's cracks and chips around the head
        s += f'<path d="M128,{hy - 28:.1f} l-6,8 l4,4 l-5,7 M128,{hy + 18:.1f} l-7,4 l3,6" stroke="#5a7a9a" stroke-width="2" fill="none"/>'
        s += f'<rect x="120" y="{hy + 22:.1f}" width="5" height="5" fill="#cfe6f6" stroke="{OUT}" stroke-width="1" transform="rotate(20 122 {hy + 24:.1f})"/>'
        s += stars_round(hx - 22, hy - 34, 16, stuck)
        return s
    hx, hy = 100 + lean, by - 14 + (6 if charge else 0) + (10 if windup is not None else 0)
    s += f'<circle cx="{hx - 8}" cy="{hy - 16:.1f}" r="6" fill="#ffffff" stroke="{OUT}" stroke-width="2"/>'
    s += f'<circle cx="{hx - 8}" cy="{hy - 16:.1f}" r="2.5" fill="#e8a8b8"/>'
    s += f'<ellipse cx="{hx}" cy="{hy:.1f}" rx="18" ry="16" fill="url(#bf)" stroke="{OUT}" stroke-width="3"/>'
    s += f'<ellipse cx="{hx + 15}" cy="{hy + 5:.1f}" rx="11" ry="8" fill="#ffffff" stroke="{OUT}" stroke-width="2.5"/>'
    s += f'<ellipse cx="{hx + 24}" cy="{hy + 2:.1f}" rx="4" ry="3.2" fill="{OUT}"/>'
    if hit:
        s += eye(hx + 4, hy - 5, 3.5, shut=True)
        s += f'<path d="M{hx + 8},{hy + 10:.1f} q5,3 10,0" stroke="{OUT}" stroke-width="2" fill="none"/>'
    else:
        s += eye(hx + 4, hy - 5, 3.6, colour='#ffffff')
        # angry brow: a charge or a swipe is coming
        s += f'<path d="M{hx - 2},{hy - 12:.1f} L{hx + 9},{hy - 8:.1f}" stroke="{OUT}" stroke-width="2.5" stroke-linecap="round"/>'
        if paw is not None or charge or windup is not None:
            s += f'<path d="M{hx + 10},{hy + 10:.1f} L{hx + 24},{hy + 10:.1f} L{hx + 22},{hy + 14:.1f} Z" fill="#7a2030" stroke="{OUT}" stroke-width="1.5"/>'
            s += f'<path d="M{hx + 13},{hy + 10:.1f} l2,3 l2,-3 M{hx + 18},{hy + 10:.1f} l2,3 l2,-3" fill="#ffffff" stroke="{OUT}" stroke-width="0.8"/>'
    if windup is not None:
        # a second, heavier brow and steam snorted from the nose
        s += f'<path d="M{hx - 4},{hy - 15:.1f} L{hx + 10},{hy - 10:.1f}" stroke="{OUT}" stroke-width="2" stroke-linecap="round"/>'
        off = 0 if windup == 0 else 5
        for dx, dy, r in ((24, 12, 3.5), (27, 19, 2.8), (22, 25, 2.2)):
            s += f'<circle cx="{hx + dx + off * 0.4:.1f}" cy="{hy + dy + off:.1f}" r="{r}" fill="#ffffff" stroke="#8fb4d4" stroke-width="1.2"/>'
    if charge:
        # speed streaks behind it
        for y in (40, 56, 72):
            s += f'<line x1="2" y1="{y + bob:.1f}" x2="14" y2="{y + bob:.1f}" stroke="#d8f0ff" stroke-width="3" stroke-linecap="round"/>'
    if paw is not None:
        # the front paw: raised high behind the head (the warning), then swiped down in front
        sx, sy = 88, by + 2
        px, py = (110, 22) if paw == 0 else (126, 86)
        s += ln(sx, sy, px, py, 13, '#ffffff')
        for i in (-1, 0, 1):
            if paw == 0:
                s += f'<path d="M{px + i * 4:.1f},{py - 4:.1f} l{1 + i:.1f},-9" stroke="url(#bc)" stroke-width="3.2" stroke-linecap="round"/>'
            else:
                s += f'<path d="M{px + 4:.1f},{py + i * 4:.1f} l8,{i * 2 + 1:.1f}" stroke="url(#bc)" stroke-width="3.2" stroke-linecap="round"/>'
        if paw == 0:
            s += glow(px, py - 10, 11, '#bff0ff', 0.7)
            s += star(px + 10, py - 2, 5, '#ffffff')
        else:
            for k in range(3):
                s += f'<path d="M{96 + k * 8},{52 + k * 8} Q{120},{64 + k * 6} {128},{92}" stroke="#bff0ff" stroke-width="2" fill="none" opacity=".8"/>'
    return s


def bear_dead():
    s = f'<ellipse cx="70" cy="48" rx="50" ry="20" fill="url(#bf)" stroke="{OUT}" stroke-width="3"/>'
    for x in (40, 56, 84, 100):
        s += ln(x, 36, x + 4, 10, 11, '#ffffff')
    s += f'<ellipse cx="126" cy="50" rx="16" ry="14" fill="url(#bf)" stroke="{OUT}" stroke-width="3"/>'
    s += f'<circle cx="118" cy="36" r="5.5" fill="#ffffff" stroke="{OUT}" stroke-width="2"/>'
    s += cross_eye(126, 46, 3.5)
    s += f'<ellipse cx="138" cy="56" rx="4" ry="3" fill="{OUT}"/>'
    return s


# ---- the stone guardian, Maya (world 4): mossy carved stone, a gold mask, a teal crystal heart ---
# Canvas 100 x 150 (2 x 3 units). Its crystal charging with light is the warning before the bolt;
# exhausted, the crystal goes dark, it slumps and pants, dizzy: the moment to hit it.

MAYA_DEFS = grad('ms', '#b6c2a4', '#66775e') + grad('mg', '#ffe27a', '#c89418') + grad('mc', '#c8fff4', '#20b8a8')
STONE2 = '#7f8e74'
MOSS = '#5f9a3a'


def maya(step=0.0, charge=None, hit=False, spent=None):
    s = ''
    sw = 6 * math.sin(step * 2 * math.pi) if step else 0
    slump = 10 if spent is not None else 0
    lean = -5 if hit else 0
    # legs: two blocks
    for x, d, col in ((30, -sw, STONE2), (56, sw, '#98a68a')):
        s += f'<rect x="{x + d:.1f}" y="108" width="16" height="38" rx="3" fill="{col}" stroke="{OUT}" stroke-width="3"/>'
        s += f'<rect x="{x + d - 3:.1f}" y="140" width="22" height="9" rx="3" fill="#5e6c56" stroke="{OUT}" stroke-width="2.5"/>'
    ty = 48 + slump
    # torso
    s += f'<rect x="{18 + lean}" y="{ty}" width="64" height="{66 - slump}" rx="10" fill="url(#ms)" stroke="{OUT}" stroke-width="3.5"/>'
    s += f'<path d="M{22 + lean},{ty + 20} h14 M{64 + lean},{ty + 44 - slump} h14 M{40 + lean},{ty + 58 - slump} v6" stroke="{STONE2}" stroke-width="2.5"/>'
    s += f'<path d="M{20 + lean},{ty + 6} q8,-6 18,0 q-4,8 -18,6 Z" fill="{MOSS}" stroke="{OUT}" stroke-width="1.5"/>'
    s += f'<path d="M{82 + lean},{ty + 30} q-8,4 -6,14 q6,-2 6,-6 Z" fill="{MOSS}" stroke="{OUT}" stroke-width="1.5"/>'
    s += shine(f'M{26 + lean},{ty + 14} Q{28 + lean},{ty + 4} {38 + lean},{ty + 3}')
    # the crystal heart
    cx, cy = 50 + lean, ty + 30
    dark = spent is not None or hit
    fill = '#3a4e52' if dark else 'url(#mc)'
    if charge is not None:
        s += glow(cx, cy, 20 + charge * 12, '#7ffff0', 0.45 + charge * 0.25)
        s += rays(cx, cy, 16, 26 + charge * 8, 8, '#c8fff4', 2.2, turn=charge * 0.4)
    s += f'<path d="M{cx},{cy - 13} L{cx + 10},{cy} L{cx},{cy + 13} L{cx - 10},{cy} Z" fill="{fill}" stroke="{OUT}" stroke-width="2.5"/>'
    if dark:
        s += f'<path d="M{cx - 3},{cy - 8} l4,6 l-3,4 l4,6" stroke="#1e2a2a" stroke-width="1.5" fill="none"/>'
    else:
        s += f'<path d="M{cx - 4},{cy - 3} L{cx},{cy - 9}" stroke="#ffffff" stroke-width="2" stroke-linecap="round"/>'
    # arms: hanging blocks; raised to the crystal in the wind-up, thrust forward at the shot
    for side, col in ((-1, STONE2), (1, '#a2b094')):
        shx = (50 + lean) + side * 34
        shy = ty + 10
        if charge is not None and charge < 2:
            ex, ey = shx + side * 4, ty - 14
        elif charge == 2:
            ex, ey = shx + 30 + (0 if side > 0 else -8), shy + 10
        else:
            ex, ey = shx + side * 3, shy + 44 + slump * 0.5
        s += ln(shx, shy, ex, ey, 13, col, 3)
        s += f'<circle cx="{ex:.1f}" cy="{ey:.1f}" r="8" fill="{col}" stroke="{OUT}" stroke-width="2.5"/>'
    # head with the gold mask
    hx, hy = 51 + lean + (4 if spent is not None else 0), 30 + slump * 1.4
    s += f'<rect x="{hx - 19}" y="{hy - 20}" width="38" height="36" rx="6" fill="url(#ms)" stroke="{OUT}" stroke-width="3.5"/>'
    s += f'<path d="M{hx - 20},{hy - 20} L{hx - 14},{hy - 30} L{hx - 6},{hy - 21} L{hx},{hy - 32} L{hx + 6},{hy - 21} L{hx + 14},{hy - 30} L{hx + 20},{hy - 20} Z" fill="url(#mg)" stroke="{OUT}" stroke-width="2.5" stroke-linejoin="round"/>'
    s += f'<rect x="{hx - 14}" y="{hy - 13}" width="30" height="22" rx="4" fill="url(#mg)" stroke="{OUT}" stroke-width="2.5"/>'
    if spent is not None:
        s += f'<path d="M{hx - 10},{hy - 5} h8 M{hx + 4},{hy - 5} h8" stroke="{OUT}" stroke-width="2.5" stroke-linecap="round"/>'
        s += f'<ellipse cx="{hx + 2}" cy="{hy + 4}" rx="4" ry="{3 + spent}" fill="#5a2a1a" stroke="{OUT}" stroke-width="1.5"/>'
        # dizzy swirl and a drop of sweat: worn out
        s += stars_round(hx, hy - 40, 17, spent * 0.5)
        s += f'<path d="M{hx + 22},{hy - 10} q5,8 0,11 q-5,-3 0,-11 Z" fill="#9ad8ff" stroke="{OUT}" stroke-width="1.2"/>'
        for i in range(2):
            px = hx + 26 + i * 6 + spent * 3
            s += f'<circle cx="{px}" cy="{hy + 6 - i * 4}" r="{3 + i}" fill="#eef2f0" stroke="#9aa6a0" stroke-width="1" opacity=".85"/>'
    elif hit:
        s += eye(hx - 6, hy - 3, 4, shut=True) + eye(hx + 9, hy - 3, 4, shut=True)
    else:
        col = '#fffff0' if charge is not None else '#7ffff0'
        for ex in (hx - 6, hx + 9):
            s += f'<rect x="{ex - 4}" y="{hy - 6}" width="8" height="5" rx="1.5" fill="{col}" stroke="{OUT}" stroke-width="1.5"/>'
        s += f'<path d="M{hx - 6},{hy + 4} h14" stroke="{OUT}" stroke-width="2" stroke-linecap="round"/>'
    if charge == 2:
        s += glow(hx + 34, ty + 22, 10, '#ffffff', 0.8)
    return s


def maya_dead():
    s = ''
    for x, y, w, h, r in ((14, 36, 30, 22, -8), (46, 40, 34, 20, 5), (84, 38, 26, 22, 12), (108, 44, 22, 16, -4), (30, 22, 26, 18, 10)):
        s += f'<rect x="{x}" y="{y}" width="{w}" height="{h}" rx="4" fill="url(#ms)" stroke="{OUT}" stroke-width="3" transform="rotate({r} {x + w / 2} {y + h / 2})"/>'
    s += f'<rect x="58" y="16" width="30" height="22" rx="4" fill="url(#mg)" stroke="{OUT}" stroke-width="2.5" transform="rotate(-14 73 27)"/>'
    s += cross_eye(66, 26, 3) + cross_eye(80, 23, 3)
    s += f'<path d="M96,30 L104,22 L112,30 L104,38 Z" fill="#3a4e52" stroke="{OUT}" stroke-width="2"/>'
    return s


def maya_bolt():
    s = ''
    for i in range(3):
        s += f'<circle cx="{8 + i * 7}" cy="10" r="{2 + i}" fill="#7ffff0" opacity="{0.3 + i * 0.15:.2f}"/>'
    s += glow(32, 10, 9, '#7ffff0', 0.6)
    s += f'<circle cx="32" cy="10" r="6" fill="url(#mc)" stroke="{OUT}" stroke-width="1.8"/>'
    s += '<circle cx="30" cy="8" r="2" fill="#ffffff"/>'
    return s


# ---- the elven lord (world 5): purple cloak, silver crown and hair, a long silver bow -----------
# Canvas 100 x 120 (2 x 2.4 units, the feet at 0.4 of the width). The bow drawn full with a glowing arrowhead is the warning; the
# arrow is loosed on the last frame.

ELF_DEFS = grad('ec', '#9a64d8', '#4a2478') + grad('eb', '#f4f6ff', '#9aa0c0') + grad('ek', '#ffe8d6', '#e2b898')


def elf(step=0.0, draw=None, hit=False):
    s = ''
    sw = 12 * math.sin(step * 2 * math.pi) if step else 0
    lean = -4 if hit else 0
    cx = 40 + lean
    # cloak behind, flapping with the stride
    flap = -abs(sw) * 0.6
    s += f'<path d="M{cx - 6},34 Q{cx - 22 + flap:.1f},70 {cx - 20 + flap:.1f},100 L{cx + 4},96 Z" fill="url(#ec)" stroke="{OUT}" stroke-width="2.5" stroke-linejoin="round"/>'
    # legs
    s += ln(cx - 3, 78, cx - 4 - sw * 0.7, 114, 6, '#5a4a78')
    s += ln(cx + 4, 78, cx + 5 + sw * 0.7, 114, 6, '#6e5c92')
    for fx in (cx - 4 - sw * 0.7, cx + 5 + sw * 0.7):
        s += f'<ellipse cx="{fx + 3:.1f}" cy="116" rx="6" ry="3" fill="#c8ccdc" stroke="{OUT}" stroke-width="1.8"/>'
    # tunic with silver trim
    s += f'<path d="M{cx - 10},36 L{cx + 10},36 L{cx + 14},82 L{cx - 14},82 Z" fill="url(#ec)" stroke="{OUT}" stroke-width="2.5" stroke-linejoin="round"/>'
    s += f'<path d="M{cx - 13},74 L{cx + 13},74" stroke="#dfe2f0" stroke-width="3"/>'
    s += f'<path d="M{cx},38 L{cx},72" stroke="#dfe2f0" stroke-width="1.6"/>'
    s += f'<circle cx="{cx}" cy="48" r="3" fill="#c070ff" stroke="{OUT}" stroke-width="1.2"/>'
    # head: silver hair, pointed ear, crown
    hx, hy = cx + 2, 22
    s += f'<path d="M{hx - 10},{hy - 4} Q{hx - 16},{hy + 14} {hx - 12},{hy + 22} L{hx - 2},{hy + 10} Z" fill="#eef0ff" stroke="{OUT}" stroke-width="2"/>'
    s += f'<circle cx="{hx}" cy="{hy}" r="10" fill="url(#ek)" stroke="{OUT}" stroke-width="2.5"/>'
    s += f'<path d="M{hx - 4},{hy} L{hx - 14},{hy - 8} L{hx - 6},{hy + 4} Z" fill="url(#ek)" stroke="{OUT}" stroke-width="1.8" stroke-linejoin="round"/>'
    s += f'<path d="M{hx - 10},{hy - 4} Q{hx},{hy - 16} {hx + 10},{hy - 4} Q{hx + 2},{hy - 8} {hx - 10},{hy - 4} Z" fill="#eef0ff" stroke="{OUT}" stroke-width="1.8"/>'
    s += f'<path d="M{hx - 8},{hy - 9} L{hx - 6},{hy - 16} L{hx - 2},{hy - 11} L{hx + 1},{hy - 18} L{hx + 4},{hy - 11} L{hx + 8},{hy - 15} L{hx + 8},{hy - 8} Z" fill="url(#eb)" stroke="{OUT}" stroke-width="1.5" stroke-linejoin="round"/>'
    s += f'<circle cx="{hx + 1}" cy="{hy - 12}" r="1.8" fill="#c070ff"/>'
    if hit:
        s += eye(hx + 5, hy + 1, 2.4, shut=True)
    else:
        s += f'<path d="M{hx + 2},{hy + 1} L{hx + 9},{hy}" stroke="{OUT}" stroke-width="2.2" stroke-linecap="round"/>'
        s += f'<path d="M{hx + 1},{hy - 3} L{hx + 9},{hy - 4}" stroke="#a0a4c0" stroke-width="1.5" stroke-linecap="round"/>'
    # the bow
    if draw is None:
        # held low at its side, string slack
        bx, by = cx + 14, 62
        s += ln(cx + 6, 40, bx, by, 5, '#7a4ab0', 2)
        s += f'<path d="M{bx - 2},{by - 30} Q{bx + 14},{by} {bx - 2},{by + 30}" stroke="{OUT}" stroke-width="5" fill="none" stroke-linecap="round"/>'
        s += f'<path d="M{bx - 2},{by - 30} Q{bx + 14},{by} {bx - 2},{by + 30}" stroke="url(#eb)" stroke-width="3" fill="none" stroke-linecap="round"/>'
        s += f'<line x1="{bx - 2}" y1="{by - 30}" x2="{bx - 2}" y2="{by + 30}" stroke="#f4f4ff" stroke-width="1"/>'
    else:
        # raised and aimed ahead at chest height; pull 0 nocked, 1 full draw (arrowhead glowing), 2 loosed
        by = 44
        bx = cx + 30
        pull = (12, 24, 0)[draw]
        s += f'<path d="M{bx - 8},{by - 30} Q{bx + 10},{by} {bx - 8},{by + 30}" stroke="{OUT}" stroke-width="5" fill="none" stroke-linecap="round"/>'
        s += f'<path d="M{bx - 8},{by - 30} Q{bx + 10},{by} {bx - 8},{by + 30}" stroke="url(#eb)" stroke-width="3" fill="none" stroke-linecap="round"/>'
        sx = bx - 8 - pull
        s += f'<path d="M{bx - 8},{by - 30} L{sx},{by} L{bx - 8},{by + 30}" stroke="#f4f4ff" stroke-width="1.2" fill="none"/>'
        # bow arm and draw arm
        s += ln(cx + 4, 40, bx + 1, by, 5, '#7a4ab0', 2)
        s += f'<circle cx="{bx + 1}" cy="{by}" r="3.5" fill="url(#ek)" stroke="{OUT}" stroke-width="1.5"/>'
        s += ln(cx + 2, 42, sx, by, 5, '#8a58c4', 2)
        s += f'<circle cx="{sx}" cy="{by}" r="3.5" fill="url(#ek)" stroke="{OUT}" stroke-width="1.5"/>'
        if draw < 2:
            tip = bx + 12
            s += f'<line x1="{sx}" y1="{by}" x2="{tip}" y2="{by}" stroke="{OUT}" stroke-width="3.2"/>'
            s += f'<line x1="{sx}" y1="{by}" x2="{tip}" y2="{by}" stroke="#e8e0c8" stroke-width="1.6"/>'
            s += f'<path d="M{tip},{by - 4} L{tip + 8},{by} L{tip},{by + 4} Z" fill="#d8a8ff" stroke="{OUT}" stroke-width="1.2"/>'
            if draw == 1:
                s += glow(tip + 4, by, 10, '#d08cff', 0.75)
                s += rays(tip + 4, by, 9, 14, 6, '#f2dcff', 1.6)
        else:
            for y in (by - 5, by, by + 5):
                s += f'<line x1="{bx + 6}" y1="{y}" x2="{bx + 20}" y2="{y}" stroke="#e8d4ff" stroke-width="1.8" stroke-linecap="round" opacity=".85"/>'
    s += shine(f'M{cx - 6},44 Q{cx - 7},56 {cx - 8},66', 1.6)
    return s


def elf_dead():
    s = f'<path d="M10,34 Q40,22 80,26 L96,38 Z" fill="url(#ec)" stroke="{OUT}" stroke-width="2.5" stroke-linejoin="round"/>'
    s += f'<path d="M24,32 L92,30 L94,40 L22,40 Z" fill="url(#ec)" stroke="{OUT}" stroke-width="2.5" stroke-linejoin="round"/>'
    s += ln(92, 34, 122, 36, 6, '#5a4a78')
    s += f'<circle cx="16" cy="30" r="9" fill="url(#ek)" stroke="{OUT}" stroke-width="2.5"/>'
    s += cross_eye(14, 28, 2.5)
    s += f'<path d="M4,28 Q16,14 26,24" stroke="#eef0ff" stroke-width="4" fill="none"/>'
    s += f'<path d="M40,44 Q70,30 100,44" stroke="url(#eb)" stroke-width="3" fill="none" stroke-linecap="round"/>'
    s += f'<rect x="26" y="14" width="12" height="6" fill="url(#eb)" stroke="{OUT}" stroke-width="1.3" transform="rotate(-30 32 17)"/>'
    return s


def sheets():
    """(set, defs, name, width, height, fps, pivot, groups)."""
    S = []
    B = ('world3', BEAR_DEFS)
    S.append((*B, 'boss_bear_idle', 130, 100, 3, [0.5, 0], [('idle0', bear()), ('idle1', bear(0.25))]))
    S.append((*B, 'boss_bear_move', 130, 100, 10, [0.5, 0], frames('move', 4, lambda i: bear(i / 4 + 0.01, charge=True))))
    S.append((*B, 'boss_bear_hit', 130, 100, 6, [0.5, 0], [('hit0', bear(hit=True))]))
    S.append((*B, 'boss_bear_attack', 130, 100, 3, [0.5, 0], [('attack0', bear(paw=0)), ('attack1', bear(paw=0)), ('attack2', bear(paw=1))]))
    S.append((*B, 'boss_bear_windup', 130, 100, 6, [0.5, 0], frames('windup', 2, lambda i: bear(windup=i))))
    S.append((*B, 'boss_bear_spent', 130, 100, 6, [0.5, 0], frames('spent', 3, lambda i: bear(stuck=i / 3))))
    S.append((*B, 'boss_bear_dead', 150, 70, 8, [0.5, 0], [('dead0', bear_dead())]))
    M = ('world4', MAYA_DEFS)
    S.append((*M, 'boss_maya_idle', 100, 150, 3, [0.5, 0], [('idle0', maya()), ('idle1', maya(0.001))]))
    S.append((*M, 'boss_maya_move', 100, 150, 6, [0.5, 0], frames('move', 4, lambda i: maya(i / 4 + 0.01))))
    S.append((*M, 'boss_maya_hit', 100, 150, 6, [0.5, 0], [('hit0', maya(hit=True))]))
    S.append((*M, 'boss_maya_attack', 100, 150, 3, [0.5, 0], [('attack0', maya(charge=0)), ('attack1', maya(charge=1)), ('attack2', maya(charge=2))]))
    S.append((*M, 'boss_maya_spent', 100, 150, 3, [0.5, 0], frames('spent', 2, lambda i: maya(spent=i))))
    S.append((*M, 'boss_maya_dead', 140, 70, 8, [0.5, 0], [('dead0', maya_dead())]))
    # The bolt flies on its own, not scaled with the body: drawn at full size.
    S.append((*M, 'boss_maya_bolt', 132, 60, 8, [0.7, 0.5], [('b', f'<g transform="scale(3)">{maya_bolt()}</g>')]))
    E = ('world5', ELF_DEFS)
    S.append((*E, 'boss_elven_idle', 100, 120, 3, [0.4, 0], [('idle0', elf()), ('idle1', elf(0.001))]))
    S.append((*E, 'boss_elven_move', 100, 120, 8, [0.4, 0], frames('move', 4, lambda i: elf(i / 4 + 0.01))))
    S.append((*E, 'boss_elven_hit', 100, 120, 6, [0.4, 0], [('hit0', elf(hit=True))]))
    S.append((*E, 'boss_elven_attack', 100, 120, 3, [0.4, 0], [('attack0', elf(draw=0)), ('attack1', elf(draw=1)), ('attack2', elf(draw=2))]))
    S.append((*E, 'boss_elven_dead', 130, 50, 8, [0.5, 0], [('dead0', elf_dead())]))
    return S


def main():
    manifest_path = os.path.join(ROOT, 'art.json')
    with open(manifest_path) as f:
        manifest = json.load(f)
    for art_set, defs, name, w, h, fps, pivot, groups in sheets():
        path = os.path.join(ROOT, 'enemies', name + '.svg')
        with open(path, 'w') as f:
            f.write(svg(w, h, defs, groups))
        manifest['sprites']['enemies/' + name] = {'file': 'enemies/' + name + '.svg', 'groups': [g for g, _ in groups],
                                                  'fps': fps, 'pivot': pivot, 'set': art_set}
    with open(manifest_path, 'w') as f:
        json.dump(manifest, f, indent=2, ensure_ascii=False)
        f.write('\n')
    print(len(sheets()), 'sprites')


if __name__ == '__main__':
    main()
