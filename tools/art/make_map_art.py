#!/usr/bin/env python3
"""Draws the world maps' scenery (a sky stripe and far, mid and near layers per world, each in
its world's palette), the level signs with their lock and digits, the path stones, clouds, the
next-level glow and the map's interface icons, as SVG, and adds their entries to
content/art/art.json. Run from anywhere; it rewrites only its own files and manifest entries."""
import json, math, os, random

ROOT = os.path.join(os.path.dirname(__file__), '..', '..', 'content', 'art')
OUT = '#2a1a10'
W = 2400  # 24 world units: wider than a 21:9 view, with room for the parallax lean


def svg(w, h, body, defs=''):
    return (f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {w} {h}" width="{w}" height="{h}">'
            f'<defs>{defs}</defs>{body}</svg>')


def vgrad(gid, stops):
    s = ''.join(f'<stop offset="{o}" stop-color="{c}"/>' for o, c in stops)
    return f'<linearGradient id="{gid}" x1="0" y1="0" x2="0" y2="1">{s}</linearGradient>'


def write(name, text):
    path = os.path.join(ROOT, name + '.svg')
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, 'w') as f:
        f.write(text)


def ridge(rnd, h, base, amp, waves, step=40, sharp=False):
    """A closed path: a rolling (or peaked) top edge across the width, filled to the bottom."""
    pts = []
    phase = [rnd.uniform(0, 6.28) for _ in waves]
    for x in range(-40, W + 41, step):
        y = base
        for (k, a), p in zip(waves, phase):
            v = math.sin(x / W * math.pi * 2 * k + p)
            if sharp:
                v = 1 - 2 * abs(v)
            y -= a * amp * v
        pts.append((x, y))
    d = f'M{pts[0][0]},{h + 10} ' + ' '.join(f'L{x:.0f},{y:.0f}' for x, y in pts) + f' L{pts[-1][0]},{h + 10} Z'
    return d


WORLDS = {
    1: dict(sky=[('0', '#4fa8ee'), ('0.7', '#b9e3ff'), ('1', '#e6f6ff')],
            far=('#8fc6a0', '#6aa882'), mid=('#79c84f', '#3f8f2e'), near=('#2f7a2a', '#1f5a1f'),
            far_kind='hills', deco='trees', path='#e8c98a'),
    2: dict(sky=[('0', '#f3b35c'), ('0.6', '#fbdca0'), ('1', '#fff1d2')],
            far=('#e8b56e', '#d39a52'), mid=('#f0c46a', '#d08a38'), near=('#b86a2a', '#8a4a1a'),
            far_kind='dunes', deco='cacti', path='#fff0c8'),
    3: dict(sky=[('0', '#5a4e9e'), ('0.55', '#a89ad8'), ('1', '#f0d8f0')],
            far=('#c8d0f0', '#9aa6d8'), mid=('#eef6ff', '#bcd4ee'), near=('#9ec4e6', '#6a92c0'),
            far_kind='peaks', deco='pines', path='#8aa8d0'),
    4: dict(sky=[('0', '#3a9a8e'), ('0.6', '#9ed8c0'), ('1', '#e6f4d8')],
            far=('#7aa890', '#5a8a74'), mid=('#6fae5a', '#3c7a3e'), near=('#2e6a44', '#1e4a30'),
            far_kind='temples', deco='palms', path='#d8c27a'),
    5: dict(sky=[('0', '#6a4aa8'), ('0.6', '#c0a8e8'), ('1', '#f4e8ff')],
            far=('#b8b0d8', '#9088c0'), mid=('#e4e0f0', '#b4acd0'), near=('#7a6aa8', '#54487e'),
            far_kind='towers', deco='columns', path='#d0d4e0'),
    6: dict(sky=[('0', '#0c0c28'), ('0.6', '#23234e'), ('1', '#403a6a')],
            far=('#3a3466', '#2a2450'), mid=('#4a3a2a', '#2e2418'), near=('#241a12', '#140e08'),
            far_kind='islands', deco='gold', path='#ffd35a'),
}


def tree(x, y, s, c1, c2):
    return (f'<rect x="{x - 6 * s:.0f}" y="{y - 40 * s:.0f}" width="{12 * s:.0f}" height="{42 * s:.0f}" fill="#6b4423" stroke="{OUT}" stroke-width="4"/>'
            f'<circle cx="{x:.0f}" cy="{y - 70 * s:.0f}" r="{40 * s:.0f}" fill="{c1}" stroke="{OUT}" stroke-width="5"/>'
            f'<circle cx="{x - 12 * s:.0f}" cy="{y - 82 * s:.0f}" r="{14 * s:.0f}" fill="{c2}" opacity=".6"/>')


def pine(x, y, s, c1, snow):
    return (f'<rect x="{x - 5 * s:.0f}" y="{y - 24 * s:.0f}" width="{10 * s:.0f}" height="{26 * s:.0f}" fill="#5a3a22" stroke="{OUT}" stroke-width="4"/>'
            f'<path d="M{x},{y - 130 * s:.0f} L{x + 45 * s:.0f},{y - 20 * s:.0f} L{x - 45 * s:.0f},{y - 20 * s:.0f} Z" fill="{c1}" stroke="{OUT}" stroke-width="5" stroke-linejoin="round"/>'
            f'<path d="M{x},{y - 130 * s:.0f} L{x + 18 * s:.0f},{y - 86 * s:.0f} L{x - 18 * s:.0f},{y - 86 * s:.0f} Z" fill="{snow}"/>')


def cactus(x, y, s, c1):
    return (f'<path d="M{x - 10 * s:.0f},{y} L{x - 10 * s:.0f},{y - 90 * s:.0f} Q{x},{y - 104 * s:.0f} {x + 10 * s:.0f},{y - 90 * s:.0f} L{x + 10 * s:.0f},{y} Z" fill="{c1}" stroke="{OUT}" stroke-width="4"/>'
            f'<path d="M{x + 10 * s:.0f},{y - 50 * s:.0f} L{x + 28 * s:.0f},{y - 50 * s:.0f} L{x + 28 * s:.0f},{y - 74 * s:.0f}" fill="none" stroke="{OUT}" stroke-width="{16 * s + 4:.0f}" stroke-linecap="round" stroke-linejoin="round"/>'
            f'<path d="M{x + 10 * s:.0f},{y - 50 * s:.0f} L{x + 28 * s:.0f},{y - 50 * s:.0f} L{x + 28 * s:.0f},{y - 74 * s:.0f}" fill="none" stroke="{c1}" stroke-width="{16 * s - 4:.0f}" stroke-linecap="round" stroke-linejoin="round"/>')


def palm(x, y, s, c1):
    leaves = ''.join(
        f'<path d="M{x},{y - 120 * s:.0f} Q{x + math.cos(a) * 50 * s:.0f},{y - 150 * s + math.sin(a) * 20 * s:.0f} {x + math.cos(a) * 80 * s:.0f},{y - 110 * s + math.sin(a) * 40 * s:.0f}" fill="none" stroke="{c1}" stroke-width="{16 * s:.0f}" stroke-linecap="round"/>'
        for a in (-2.8, -2.2, -0.9, -0.3))
    return (f'<path d="M{x - 6 * s:.0f},{y} Q{x + 10 * s:.0f},{y - 60 * s:.0f} {x},{y - 120 * s:.0f}" fill="none" stroke="#7a5a30" stroke-width="{14 * s:.0f}" stroke-linecap="round"/>' + leaves)


def column(x, y, s, c1):
    return (f'<rect x="{x - 14 * s:.0f}" y="{y - 110 * s:.0f}" width="{28 * s:.0f}" height="{110 * s:.0f}" fill="{c1}" stroke="{OUT}" stroke-width="4"/>'
            f'<rect x="{x - 22 * s:.0f}" y="{y - 124 * s:.0f}" width="{44 * s:.0f}" height="{16 * s:.0f}" rx="4" fill="{c1}" stroke="{OUT}" stroke-width="4"/>'
            f'<path d="M{x - 5 * s:.0f},{y - 104 * s:.0f} L{x - 5 * s:.0f},{y - 8 * s:.0f}" stroke="#ffffff" stroke-width="4" opacity=".5"/>')


def gold(x, y, s, c1):
    return (f'<circle cx="{x:.0f}" cy="{y - 22 * s:.0f}" r="{22 * s:.0f}" fill="#ffd35a" stroke="{OUT}" stroke-width="4"/>'
            f'<circle cx="{x:.0f}" cy="{y - 22 * s:.0f}" r="{12 * s:.0f}" fill="none" stroke="#b8860b" stroke-width="4"/>')


DECO = {'trees': lambda x, y, s, w: tree(x, y, s, w['near'][0], '#ffffff'),
        'cacti': lambda x, y, s, w: cactus(x, y, s, '#5aa04a'),
        'pines': lambda x, y, s, w: pine(x, y, s, '#2f6a5a', '#ffffff'),
        'palms': lambda x, y, s, w: palm(x, y, s, '#3f9a4a'),
        'columns': lambda x, y, s, w: column(x, y, s, '#f0eef8'),
        'gold': lambda x, y, s, w: gold(x, y, s, '#ffd35a')}


def far_features(kind, rnd, h, w):
    c1, c2 = w['far']
    out = ''
    if kind == 'temples':
        for x in (420, 1300, 2050):
            bw = rnd.randint(220, 300)
            y0 = 290
            for i in range(4):
                out += f'<rect x="{x - bw / 2 + i * 26:.0f}" y="{y0 - i * 46:.0f}" width="{bw - i * 52:.0f}" height="48" fill="{c2}" stroke="{OUT}" stroke-width="4" opacity=".9"/>'
            out += f'<rect x="{x - 30}" y="{y0 - 230}" width="60" height="50" fill="{c1}" stroke="{OUT}" stroke-width="4"/>'
    elif kind == 'towers':
        for x in (360, 1180, 1960):
            t = 170
            out += (f'<rect x="{x - 60}" y="{t}" width="120" height="300" fill="{c2}" stroke="{OUT}" stroke-width="4"/>'
                    f'<path d="M{x - 80},{t} L{x},{t - 110} L{x + 80},{t} Z" fill="#7a5ab8" stroke="{OUT}" stroke-width="4" stroke-linejoin="round"/>'
                    f'<rect x="{x - 16}" y="{t + 50}" width="32" height="56" rx="16" fill="#3a2e60"/>'
                    f'<path d="M{x},{t - 110} L{x},{t - 160} L{x + 40},{t - 147} L{x},{t - 134}" fill="#e0d0ff" stroke="{OUT}" stroke-width="3"/>')
    elif kind == 'islands':
        for x, y in ((350, 130), (1000, 80), (1700, 150), (2150, 70)):
            out += (f'<path d="M{x - 120},{y} Q{x},{y - 40} {x + 120},{y} L{x + 40},{y + 90} L{x},{y + 130} L{x - 50},{y + 80} Z" fill="{c1}" stroke="{OUT}" stroke-width="4" stroke-linejoin="round"/>'
                    f'<path d="M{x - 110},{y - 2} Q{x},{y - 44} {x + 110},{y - 2}" fill="none" stroke="#ffd35a" stroke-width="8" stroke-linecap="round"/>')
    return out


def stars(rnd, h):
    return ''.join(f'<circle cx="{rnd.randint(0, 600)}" cy="{rnd.randint(0, h)}" r="{rnd.choice([2, 3, 3, 4])}" fill="#fff6c8" opacity="{rnd.uniform(0.5, 1):.2f}"/>'
                   for _ in range(40))


TILE = 600  # one repeat of a ridge: 6 world units, placed side by side


def feature(kind, w):
    """The far layer's landmark of a world (placed a few times along the far ridge), or None."""
    c1, c2 = w['far']
    if kind == 'temples':
        body = ''.join(f'<rect x="{20 + i * 26}" y="{230 - i * 46}" width="{260 - i * 52}" height="48" fill="{c2}" stroke="{OUT}" stroke-width="4"/>' for i in range(4))
        body += f'<rect x="120" y="30" width="60" height="50" fill="{c1}" stroke="{OUT}" stroke-width="4"/><rect x="138" y="46" width="24" height="34" fill="{OUT}" opacity=".6"/>'
        return svg(300, 280, body)
    if kind == 'towers':
        body = (f'<rect x="40" y="130" width="120" height="250" fill="{c2}" stroke="{OUT}" stroke-width="4"/>'
                f'<path d="M20,130 L100,20 L180,130 Z" fill="#7a5ab8" stroke="{OUT}" stroke-width="4" stroke-linejoin="round"/>'
                f'<rect x="84" y="180" width="32" height="56" rx="16" fill="#3a2e60"/>'
                f'<path d="M100,20 L100,2 M100,4 L130,12 L100,20" fill="#e0d0ff" stroke="{OUT}" stroke-width="3"/>')
        return svg(200, 380, body)
    if kind == 'islands':
        body = (f'<path d="M14,62 Q130,30 246,62 L196,120 L150,176 L120,190 L92,150 L56,118 Z" fill="#6a5a92" stroke="{OUT}" stroke-width="5" stroke-linejoin="round"/>'
                f'<path d="M70,112 L110,132 M150,118 L176,104 M112,160 L132,150" stroke="#4a3a6e" stroke-width="5" stroke-linecap="round"/>'
                f'<path d="M14,62 Q130,30 246,62 Q130,84 14,62 Z" fill="#5aa04a" stroke="{OUT}" stroke-width="5" stroke-linejoin="round"/>'
                f'<circle cx="96" cy="40" r="12" fill="#ffd35a" stroke="{OUT}" stroke-width="4"/><circle cx="130" cy="34" r="12" fill="#ffd35a" stroke="{OUT}" stroke-width="4"/><circle cx="164" cy="40" r="12" fill="#ffd35a" stroke="{OUT}" stroke-width="4"/>')
        return svg(260, 200, body)
    return None


def world(n):
    w = WORLDS[n]
    rnd = random.Random(n * 101)
    global W
    W = TILE
    write(f'map/w{n}_sky', svg(20, 200, '<rect width="20" height="200" fill="url(#s)"/>', vgrad('s', w['sky'])))
    if n == 6:
        # Night over the bonus world: a patch of stars, repeated over the sky.
        write('map/stars', svg(600, 300, stars(rnd, 300)))

    kind = w['far_kind']
    sharp = kind == 'peaks'
    hf = 280
    back = ridge(rnd, hf, 110, 1, [(1, 50), (2, 25)], sharp=sharp)
    body = f'<path d="{back}" fill="url(#f)" stroke="{OUT}" stroke-width="4" opacity=".85"/>'
    if sharp:
        # Snow caps: the same ridge again, cut to its top.
        body += f'<clipPath id="cap"><rect x="0" y="0" width="{W}" height="100"/></clipPath><path d="{back}" fill="#ffffff" clip-path="url(#cap)"/>'
    front = ridge(rnd, hf, 170, 1, [(2, 30), (3, 15)], sharp=sharp)
    body += f'<path d="{front}" fill="{w["far"][1]}" stroke="{OUT}" stroke-width="4" opacity=".9"/>'
    write(f'map/w{n}_far', svg(W, hf, body, vgrad('f', [('0', w['far'][0]), ('1', w['far'][1])])))
    f = feature(kind, w)
    if f:
        write(f'map/w{n}_landmark', f)

    hm = 160
    land = ridge(rnd, hm, 50, 1, [(1, 24), (3, 10)])
    body = f'<path d="{land}" fill="url(#m)" stroke="{OUT}" stroke-width="6"/>'
    for i in range(3):
        body += f'<ellipse cx="{rnd.randint(60, W - 60)}" cy="{rnd.randint(100, hm - 20)}" rx="{rnd.randint(50, 90)}" ry="{rnd.randint(10, 16)}" fill="#ffffff" opacity=".12"/>'
    write(f'map/w{n}_mid', svg(W, hm, body, vgrad('m', [('0', w['mid'][0]), ('1', w['mid'][0])])))
    # The land below its edge: a stripe of its gradient, stretched down to the bottom of the view.
    write(f'map/w{n}_ground', svg(20, 200, '<rect width="20" height="200" fill="url(#g)"/>', vgrad('g', [('0', w['mid'][0]), ('1', w['mid'][1])])))

    write(f'map/w{n}_deco', svg(130, 170, DECO[w['deco']](65, 166, 1.0, w)))
    c1, c2 = w['near']
    write(f'map/w{n}_near', svg(240, 150,
        f'<circle cx="70" cy="110" r="62" fill="url(#n)" stroke="{OUT}" stroke-width="6"/>'
        f'<circle cx="150" cy="96" r="72" fill="url(#n)" stroke="{OUT}" stroke-width="6"/>'
        f'<circle cx="130" cy="70" r="18" fill="#ffffff" opacity=".15"/>',
        vgrad('n', [('0', c1), ('1', c2)])))


def sign(name, face, edge, plank):
    body = (f'<rect x="62" y="96" width="16" height="50" fill="#6b4423" stroke="{OUT}" stroke-width="5"/>'
            f'<rect x="10" y="14" width="120" height="92" rx="18" fill="{edge}" stroke="{OUT}" stroke-width="6"/>'
            f'<rect x="20" y="24" width="100" height="72" rx="12" fill="url(#p)"/>'
            f'<path d="M24,52 L116,52" stroke="{plank}" stroke-width="3" opacity=".5"/>'
            f'<path d="M28,30 Q40,22 64,24" stroke="#ffffff" stroke-width="6" stroke-linecap="round" fill="none" opacity=".7"/>'
            f'<circle cx="22" cy="26" r="4" fill="{OUT}"/><circle cx="118" cy="26" r="4" fill="{OUT}"/>')
    write(name, svg(140, 150, body, vgrad('p', [('0', face[0]), ('1', face[1])])))


DIGITS = {  # strokes on a 40 x 60 box
    '0': 'M20,6 C6,6 6,54 20,54 C34,54 34,6 20,6 Z',
    '1': 'M12,14 L22,6 L22,54 M12,54 L32,54',
    '2': 'M8,16 C10,2 34,2 32,18 C30,30 8,40 8,54 L33,54',
    '3': 'M8,10 C20,0 36,8 30,20 C28,26 22,28 16,28 C26,28 34,32 32,44 C28,58 10,56 6,48',
    '4': 'M26,54 L26,6 L6,38 L34,38',
    '5': 'M32,6 L10,6 L8,26 C20,20 34,26 32,40 C30,56 12,58 6,48',
    '6': 'M30,8 C14,2 6,22 8,40 C10,58 32,58 32,40 C32,26 16,24 8,36',
    '7': 'M6,6 L34,6 L16,54',
    '8': 'M20,28 C4,24 8,6 20,6 C32,6 36,24 20,28 C2,32 6,54 20,54 C34,54 38,32 20,28 Z',
    '9': 'M32,22 C32,2 8,4 8,20 C8,36 28,36 32,22 C32,44 26,56 10,52',
}


def digits():
    for d, path in DIGITS.items():
        body = (f'<path d="{path}" fill="none" stroke="{OUT}" stroke-width="14" stroke-linecap="round" stroke-linejoin="round"/>'
                f'<path d="{path}" fill="none" stroke="#fff6d8" stroke-width="7" stroke-linecap="round" stroke-linejoin="round"/>')
        write(f'map/digit_{d}', svg(40, 60, body))


def small_pieces():
    write('map/latch', svg(70, 80,
        f'<path d="M18,36 L18,24 C18,4 52,4 52,24 L52,36" fill="none" stroke="{OUT}" stroke-width="12"/>'
        f'<path d="M18,36 L18,24 C18,4 52,4 52,24 L52,36" fill="none" stroke="#c8ccd4" stroke-width="6"/>'
        f'<rect x="8" y="34" width="54" height="40" rx="8" fill="url(#l)" stroke="{OUT}" stroke-width="5"/>'
        f'<circle cx="35" cy="50" r="6" fill="{OUT}"/><rect x="32" y="52" width="6" height="12" fill="{OUT}"/>'
        f'<path d="M14,40 L30,40" stroke="#fff4c0" stroke-width="4" stroke-linecap="round"/>',
        vgrad('l', [('0', '#ffd65a'), ('1', '#d08a14')])))
    write('map/highlight', svg(220, 220,
        '<circle cx="110" cy="110" r="108" fill="url(#h)"/>',
        '<radialGradient id="h"><stop offset="0.35" stop-color="#fff6a0" stop-opacity=".95"/><stop offset="1" stop-color="#ffd040" stop-opacity="0"/></radialGradient>'))
    write('map/focus', svg(190, 190,
        f'<circle cx="95" cy="95" r="84" fill="none" stroke="{OUT}" stroke-width="14" stroke-dasharray="30 14"/>'
        '<circle cx="95" cy="95" r="84" fill="none" stroke="#ffffff" stroke-width="7" stroke-dasharray="30 14"/>'))
    write('map/path_dot', svg(40, 26,
        f'<ellipse cx="20" cy="13" rx="17" ry="10" fill="#f4e2b8" stroke="{OUT}" stroke-width="4"/>'
        '<ellipse cx="15" cy="10" rx="6" ry="3" fill="#ffffff" opacity=".7"/>'))
    for name, blobs in (('cloud_a', [(70, 70, 50), (130, 55, 60), (190, 75, 45), (120, 90, 55)]),
                        ('cloud_b', [(60, 60, 38), (110, 48, 48), (160, 64, 36)])):
        wid = 260 if name == 'cloud_a' else 210
        body = ''.join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="#6a8aa8" opacity=".25"/>' for x, y, r in blobs)
        body += ''.join(f'<circle cx="{x}" cy="{y - 6}" r="{r}" fill="#ffffff"/>' for x, y, r in blobs)
        write(f'map/{name}', svg(wid, 140, body))


UI_ICONS = []


def icon(name, body):
    UI_ICONS.append(name)
    write(f'ui/{name}', svg(64, 64, body))


S = f'stroke="{OUT}" stroke-width="4" stroke-linejoin="round"'


def icons():
    icon('icon_upgrade', f'<path d="M32,6 L56,32 L42,32 L42,58 L22,58 L22,32 L8,32 Z" fill="#ffffff" {S}/><path d="M28,36 L28,52" stroke="#7ad04a" stroke-width="5" stroke-linecap="round"/>')
    icon('icon_stats', f'<rect x="8" y="34" width="12" height="22" fill="#ffffff" {S}/><rect x="26" y="20" width="12" height="36" fill="#ffffff" {S}/><rect x="44" y="8" width="12" height="48" fill="#ffffff" {S}/>')
    icon('icon_quests', f'<path d="M14,8 L50,8 L50,50 Q50,58 42,58 L14,58 Z" fill="#fff6dc" {S}/><path d="M22,20 L42,20 M22,30 L42,30 M22,40 L34,40" stroke="{OUT}" stroke-width="4" stroke-linecap="round"/>')
    icon('icon_shop', f'<path d="M10,22 L54,22 L50,58 L14,58 Z" fill="#ffffff" {S}/><path d="M22,26 L22,18 C22,4 42,4 42,18 L42,26" fill="none" stroke="{OUT}" stroke-width="5"/>')
    icon('icon_leaders', f'<path d="M16,8 L48,8 L46,30 Q32,42 18,30 Z" fill="#ffffff" {S}/><path d="M16,14 L6,14 Q6,28 18,28 M48,14 L58,14 Q58,28 46,28" fill="none" stroke="{OUT}" stroke-width="4"/><rect x="28" y="38" width="8" height="10" fill="#ffffff" {S}/><rect x="18" y="48" width="28" height="10" rx="3" fill="#ffffff" {S}/>')
    icon('icon_info', f'<circle cx="32" cy="32" r="26" fill="#ffffff" {S}/><circle cx="32" cy="18" r="5" fill="{OUT}"/><rect x="28" y="28" width="8" height="22" rx="3" fill="{OUT}"/>')
    icon('icon_mark', f'<circle cx="32" cy="32" r="28" fill="#e8342a" {S}/><rect x="28" y="12" width="8" height="26" rx="4" fill="#ffffff"/><circle cx="32" cy="48" r="5" fill="#ffffff"/>')
    icon('badge', f'<circle cx="32" cy="32" r="28" fill="#e8342a" {S}/><path d="M16,22 Q22,12 34,10" stroke="#ffffff" stroke-width="4" fill="none" opacity=".6" stroke-linecap="round"/>')
    icon('icon_plus', f'<path d="M32,10 L32,54 M10,32 L54,32" stroke="{OUT}" stroke-width="18" stroke-linecap="round"/><path d="M32,10 L32,54 M10,32 L54,32" stroke="#ffffff" stroke-width="9" stroke-linecap="round"/>')
    arrow = 'M20,8 L50,32 L20,56 L20,42 L8,42 L8,22 L20,22 Z'
    icon('icon_arrow_right', f'<path d="{arrow}" fill="#ffffff" {S}/>')
    icon('icon_arrow_left', f'<path d="{arrow}" fill="#ffffff" {S} transform="translate(64,0) scale(-1,1)"/>')
    icon('icon_brick', f'<rect x="6" y="14" width="52" height="36" rx="4" fill="#d0683a" {S}/><path d="M6,32 L58,32 M24,14 L24,32 M42,32 L42,50" stroke="{OUT}" stroke-width="4"/>')
    icon('icon_clock', f'<circle cx="32" cy="32" r="26" fill="#ffffff" {S}/><path d="M32,16 L32,32 L44,38" fill="none" stroke="{OUT}" stroke-width="5" stroke-linecap="round"/>')
    icon('icon_jump', f'<path d="M32,4 L52,26 L40,26 L40,40 L24,40 L24,26 L12,26 Z" fill="#7ad04a" {S}/><rect x="10" y="50" width="44" height="8" rx="4" fill="#a06a3a" {S}/>')
    icon('icon_run', f'<path d="M8,20 L36,20 M4,32 L32,32 M10,44 L38,44" stroke="{OUT}" stroke-width="5" stroke-linecap="round"/><path d="M34,10 L58,32 L34,54 Z" fill="#5ab8f0" {S}/>')
    icon('icon_speed_attack', f'<path d="M12,52 L40,24" stroke="#8a5a22" stroke-width="8" stroke-linecap="round"/><path d="M34,8 Q58,10 56,34 L42,30 L38,20 Z" fill="#c8d0d8" {S}/><path d="M6,16 L20,16 M4,26 L14,26" stroke="{OUT}" stroke-width="4" stroke-linecap="round"/>')
    write('ui/row', svg(120, 80, f'<rect x="3" y="3" width="114" height="74" rx="18" fill="#fff3dc" stroke="#c89a64" stroke-width="4"/>'))


def manifest():
    path = os.path.join(ROOT, 'art.json')
    with open(path) as f:
        data = json.load(f)
    sprites = data['sprites']
    for n in WORLDS:
        for layer in ('far', 'mid', 'near', 'deco', 'landmark'):
            if os.path.exists(os.path.join(ROOT, f'map/w{n}_{layer}.svg')):
                sprites[f'map/w{n}_{layer}'] = {'pivot': [0.5, 0]}
        sprites[f'map/w{n}_ground'] = {'pivot': [0.5, 1]}
    for name in UI_ICONS:
        sprites[f'ui/{name}'] = {'ui': True}
    sprites['ui/row'] = {'ui': True, 'border': [24, 24, 24, 24]}
    with open(path, 'w') as f:
        json.dump(data, f, indent=2)
        f.write('\n')


if __name__ == '__main__':
    for n in WORLDS:
        world(n)
    sign('map/sign', ('#e6b06a', '#b87838'), '#8a5224', '#6a3a18')
    sign('map/sign_boss', ('#f0c050', '#c88a20'), '#7a3a1a', '#5a2a10')
    digits()
    small_pieces()
    icons()
    manifest()
