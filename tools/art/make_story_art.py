#!/usr/bin/env python3
"""Draws the picture-book frames of the cut-scenes (content/story/*.svg, 1920x1080): the opening
story and one short sequence after each world's boss. Heroes and enemies are the game's own
sprites placed into the scenes; landscapes use each world's palette. Run from anywhere; it
rewrites only content/story/*.svg."""
import math, os, re

HERE = os.path.dirname(__file__)
ART = os.path.join(HERE, '..', '..', 'content', 'art')
OUT_DIR = os.path.join(HERE, '..', '..', 'content', 'story')
W, H = 1920, 1080
INK = '#2a1a10'
_uid = [0]


def sprite(path, group, x, y, scale, flip=False):
    """The game sprite art/<path>.svg (one group of it), feet at (x, y), scaled."""
    text = open(os.path.join(ART, path + '.svg'), encoding='utf-8').read()
    vb = [float(v) for v in re.search(r'viewBox="([^"]+)"', text).group(1).split()]
    inner = re.sub(r'^<svg[^>]*>', '', text.strip())
    inner = re.sub(r'</svg>\s*$', '', inner)
    _uid[0] += 1
    p = f's{_uid[0]}_'
    # Ids are made unique per placement so two sprites' gradients never clash.
    inner = re.sub(r'id="([^"]+)"', lambda m: f'id="{p}{m.group(1)}"', inner)
    inner = re.sub(r'url\(#([^)]+)\)', lambda m: f'url(#{p}{m.group(1)})', inner)
    if group:
        # Hide the other animation frames of the file.
        inner = re.sub(r'<g id="' + p + r'([^"]+)"', lambda m: m.group(0) if m.group(1) == group else m.group(0) + ' display="none"', inner)
    w, h = vb[2] * scale, vb[3] * scale
    sx = -scale if flip else scale
    tx = x + (w / 2 if flip else -w / 2)
    return f'<g transform="translate({tx:.1f} {y - h:.1f}) scale({sx:.3f} {scale:.3f})">{inner}</g>'


def grad(gid, stops, vertical=True):
    s = ''.join(f'<stop offset="{o}" stop-color="{c}"/>' for o, c in stops)
    coords = 'x1="0" y1="0" x2="0" y2="1"' if vertical else 'x1="0" y1="0" x2="1" y2="0"'
    return f'<linearGradient id="{gid}" {coords}>{s}</linearGradient>'


def hills(y, amp, colour, seed, dark=None):
    pts = []
    for i in range(0, 21):
        x = i * W / 20
        pts.append((x, y - amp * (0.5 + 0.5 * math.sin(i * 0.9 + seed) * math.cos(i * 0.37 + seed * 2))))
    d = f'M0,{H} L0,{pts[0][1]:.0f} '
    for (x0, y0), (x1, y1) in zip(pts, pts[1:]):
        d += f'Q{x0 + (x1 - x0) / 2:.0f},{min(y0, y1) - amp * 0.15:.0f} {x1:.0f},{y1:.0f} '
    d += f'L{W},{H} Z'
    return f'<path d="{d}" fill="{colour}" stroke="{dark or INK}" stroke-width="6" stroke-linejoin="round"/>'


def ground(y, top, fill):
    return (f'<rect x="-10" y="{y}" width="{W + 20}" height="{H - y + 10}" fill="{fill}" stroke="{INK}" stroke-width="6"/>'
            f'<rect x="-10" y="{y}" width="{W + 20}" height="34" fill="{top}" stroke="{INK}" stroke-width="6"/>')


def tree(x, y, s, leaf='#4caf3c', dark='#2f7a2a'):
    return (f'<rect x="{x - 14 * s:.0f}" y="{y - 120 * s:.0f}" width="{28 * s:.0f}" height="{120 * s:.0f}" fill="#7a5230" stroke="{INK}" stroke-width="5"/>'
            f'<circle cx="{x:.0f}" cy="{y - 170 * s:.0f}" r="{80 * s:.0f}" fill="{leaf}" stroke="{INK}" stroke-width="6"/>'
            f'<circle cx="{x - 30 * s:.0f}" cy="{y - 195 * s:.0f}" r="{26 * s:.0f}" fill="#ffffff" opacity="0.25"/>'
            f'<circle cx="{x + 40 * s:.0f}" cy="{y - 130 * s:.0f}" r="{40 * s:.0f}" fill="{dark}" stroke="{INK}" stroke-width="5"/>')


def cactus(x, y, s):
    c = '#5aa84a'
    return (f'<rect x="{x - 22 * s:.0f}" y="{y - 200 * s:.0f}" width="{44 * s:.0f}" height="{200 * s:.0f}" rx="{22 * s:.0f}" fill="{c}" stroke="{INK}" stroke-width="6"/>'
            f'<path d="M{x - 20 * s:.0f},{y - 110 * s:.0f} h-{40 * s:.0f} v-{60 * s:.0f}" fill="none" stroke="{INK}" stroke-width="{30 * s:.0f}" stroke-linecap="round"/>'
            f'<path d="M{x - 20 * s:.0f},{y - 110 * s:.0f} h-{40 * s:.0f} v-{60 * s:.0f}" fill="none" stroke="{c}" stroke-width="{20 * s:.0f}" stroke-linecap="round"/>'
            f'<path d="M{x + 20 * s:.0f},{y - 140 * s:.0f} h{40 * s:.0f} v-{50 * s:.0f}" fill="none" stroke="{INK}" stroke-width="{30 * s:.0f}" stroke-linecap="round"/>'
            f'<path d="M{x + 20 * s:.0f},{y - 140 * s:.0f} h{40 * s:.0f} v-{50 * s:.0f}" fill="none" stroke="{c}" stroke-width="{20 * s:.0f}" stroke-linecap="round"/>')


def pine(x, y, s, snow=True):
    d = f'M{x},{y - 260 * s:.0f} L{x + 90 * s:.0f},{y - 40 * s:.0f} L{x - 90 * s:.0f},{y - 40 * s:.0f} Z'
    cap = f'<path d="M{x},{y - 260 * s:.0f} L{x + 38 * s:.0f},{y - 170 * s:.0f} L{x - 38 * s:.0f},{y - 170 * s:.0f} Z" fill="#ffffff"/>' if snow else ''
    return (f'<rect x="{x - 14 * s:.0f}" y="{y - 50 * s:.0f}" width="{28 * s:.0f}" height="{50 * s:.0f}" fill="#6a4a30" stroke="{INK}" stroke-width="5"/>'
            f'<path d="{d}" fill="#3f7a6a" stroke="{INK}" stroke-width="6" stroke-linejoin="round"/>{cap}')


def pillar(x, y, s, stone='#8a9a7a', moss='#4f8a3a'):
    return (f'<rect x="{x - 50 * s:.0f}" y="{y - 320 * s:.0f}" width="{100 * s:.0f}" height="{320 * s:.0f}" fill="{stone}" stroke="{INK}" stroke-width="6"/>'
            f'<rect x="{x - 70 * s:.0f}" y="{y - 350 * s:.0f}" width="{140 * s:.0f}" height="{40 * s:.0f}" fill="{stone}" stroke="{INK}" stroke-width="6"/>'
            f'<path d="M{x - 70 * s:.0f},{y - 312 * s:.0f} q{30 * s:.0f},{60 * s:.0f} {60 * s:.0f},0 q{30 * s:.0f},{80 * s:.0f} {80 * s:.0f},0" fill="{moss}" stroke="{INK}" stroke-width="4"/>'
            f'<circle cx="{x:.0f}" cy="{y - 220 * s:.0f}" r="{22 * s:.0f}" fill="#e0b840" stroke="{INK}" stroke-width="4"/>')


def tower(x, y, s, wall='#ece6f4', roof='#7a4ab0'):
    return (f'<rect x="{x - 60 * s:.0f}" y="{y - 380 * s:.0f}" width="{120 * s:.0f}" height="{380 * s:.0f}" fill="{wall}" stroke="{INK}" stroke-width="6"/>'
            f'<path d="M{x - 80 * s:.0f},{y - 380 * s:.0f} L{x},{y - 540 * s:.0f} L{x + 80 * s:.0f},{y - 380 * s:.0f} Z" fill="{roof}" stroke="{INK}" stroke-width="6" stroke-linejoin="round"/>'
            f'<rect x="{x - 18 * s:.0f}" y="{y - 300 * s:.0f}" width="{36 * s:.0f}" height="{60 * s:.0f}" rx="{18 * s:.0f}" fill="#3a2a5a" stroke="{INK}" stroke-width="4"/>'
            f'<path d="M{x},{y - 540 * s:.0f} v-{50 * s:.0f} l{40 * s:.0f},{14 * s:.0f} l-{40 * s:.0f},{14 * s:.0f}" fill="#c0c8d8" stroke="{INK}" stroke-width="4"/>')


def house(x, y, s):
    return (f'<rect x="{x - 110 * s:.0f}" y="{y - 160 * s:.0f}" width="{220 * s:.0f}" height="{160 * s:.0f}" fill="#c98a4a" stroke="{INK}" stroke-width="6"/>'
            f'<path d="M{x - 140 * s:.0f},{y - 150 * s:.0f} L{x},{y - 280 * s:.0f} L{x + 140 * s:.0f},{y - 150 * s:.0f} Z" fill="#b8452e" stroke="{INK}" stroke-width="6" stroke-linejoin="round"/>'
            f'<rect x="{x - 30 * s:.0f}" y="{y - 90 * s:.0f}" width="{60 * s:.0f}" height="{90 * s:.0f}" fill="#5a3418" stroke="{INK}" stroke-width="5"/>'
            f'<rect x="{x + 50 * s:.0f}" y="{y - 120 * s:.0f}" width="{40 * s:.0f}" height="{40 * s:.0f}" fill="#ffe07a" stroke="{INK}" stroke-width="4"/>')


def sun(x, y, r, colour='#ffe27a'):
    rays = ''.join(f'<line x1="{x + math.cos(a) * r * 1.25:.0f}" y1="{y + math.sin(a) * r * 1.25:.0f}" x2="{x + math.cos(a) * r * 1.6:.0f}" y2="{y + math.sin(a) * r * 1.6:.0f}" stroke="{colour}" stroke-width="14" stroke-linecap="round"/>'
                   for a in [i * math.pi / 6 for i in range(12)])
    return rays + f'<circle cx="{x}" cy="{y}" r="{r}" fill="{colour}" stroke="{INK}" stroke-width="6"/><circle cx="{x - r * 0.35:.0f}" cy="{y - r * 0.35:.0f}" r="{r * 0.3:.0f}" fill="#ffffff" opacity="0.5"/>'


def moon(x, y, r):
    return (f'<circle cx="{x}" cy="{y}" r="{r}" fill="#f4f0d0" stroke="{INK}" stroke-width="6"/>'
            f'<circle cx="{x + r * 0.3:.0f}" cy="{y + r * 0.1:.0f}" r="{r * 0.18:.0f}" fill="#d8d2b0"/><circle cx="{x - r * 0.35:.0f}" cy="{y - r * 0.3:.0f}" r="{r * 0.12:.0f}" fill="#d8d2b0"/>')


def stars(seed, n=40):
    out = ''
    for i in range(n):
        x = (i * 397 + seed * 131) % W
        y = (i * 211 + seed * 71) % 520
        r = 3 + (i * 7) % 5
        out += f'<circle cx="{x}" cy="{y}" r="{r}" fill="#fff6c0"/>'
    return out


def glow(x, y, r, colour='#fff2a0'):
    _uid[0] += 1
    gid = f'glow{_uid[0]}'
    return (f'<defs><radialGradient id="{gid}"><stop offset="0" stop-color="{colour}" stop-opacity="0.95"/>'
            f'<stop offset="1" stop-color="{colour}" stop-opacity="0"/></radialGradient></defs>'
            f'<circle cx="{x}" cy="{y}" r="{r}" fill="url(#{gid})"/>')


def crown(x, y, s):
    return (f'<path d="M{x - 40 * s:.0f},{y:.0f} l{10 * s:.0f},-{50 * s:.0f} l{20 * s:.0f},{28 * s:.0f} l{10 * s:.0f},-{40 * s:.0f} l{10 * s:.0f},{40 * s:.0f} l{20 * s:.0f},-{28 * s:.0f} l{10 * s:.0f},{50 * s:.0f} Z" '
            f'fill="#f2c84a" stroke="{INK}" stroke-width="5" stroke-linejoin="round"/>')


def spark_path(x0, y0, x1, y1, colour):
    mx, my = (x0 + x1) / 2, min(y0, y1) - 180
    return (f'<path d="M{x0},{y0} Q{mx:.0f},{my:.0f} {x1},{y1}" fill="none" stroke="{colour}" stroke-width="10" stroke-dasharray="6 26" stroke-linecap="round"/>'
            + glow(x1, y1, 50, colour))


def scroll_pieces(x, y, got, total=5, s=1.6):
    """The scroll's parts in a row: gathered ones bright, the rest as dashed outlines."""
    out = ''
    step = 90 * s
    x0 = x - step * (total - 1) / 2
    for i in range(total):
        cx = x0 + i * step
        if i < got:
            out += sprite('objects/scroll', None, cx, y, s)
        else:
            out += f'<rect x="{cx - 40 * s:.0f}" y="{y - 60 * s:.0f}" width="{80 * s:.0f}" height="{60 * s:.0f}" rx="10" fill="#ffffff" fill-opacity="0.25" stroke="#ffffff" stroke-width="5" stroke-dasharray="14 10"/>'
    return out


WORLDS = {
    1: dict(sky=[('0', '#7cc8f4'), ('1', '#e2f5ff')], hill='#7cc45a', far='#a8dca0', ground=('#5cc43c', '#7a5230'), deco=lambda x, y, s: tree(x, y, s)),
    2: dict(sky=[('0', '#f4b860'), ('1', '#fff1cc')], hill='#e8b060', far='#f2d090', ground=('#e8c070', '#c77a2e'), deco=lambda x, y, s: cactus(x, y, s)),
    3: dict(sky=[('0', '#6a5aa8'), ('1', '#d8d4f4')], hill='#eaf2ff', far='#c4d0f0', ground=('#ffffff', '#9cc0e4'), deco=lambda x, y, s: pine(x, y, s)),
    4: dict(sky=[('0', '#5cc0b0'), ('1', '#e4f6e8')], hill='#4f9a6a', far='#8cc8a0', ground=('#5a9a3a', '#6f6a5a'), deco=lambda x, y, s: pillar(x, y, s)),
    5: dict(sky=[('0', '#5a3c8c'), ('1', '#dccaf0')], hill='#9a86c0', far='#c4b4e0', ground=('#e8e4f0', '#8a80a0'), deco=lambda x, y, s: tower(x, y, s)),
    6: dict(sky=[('0', '#141038'), ('1', '#4a3a8a')], hill='#3a2e6a', far='#2a2458', ground=('#f2c84a', '#6a4a8a'), deco=lambda x, y, s: sun(x, y - 200 * s, 40 * s, '#f2c84a')),
}

# The boss of each world: a grown-up enemy sprite with a crown.
BOSSES = {
    1: ('enemies/goblin', 'idle0', 3.4),
    2: ('enemies/boar', 'idle0', 2.6),
    3: ('enemies/beetle', 'idle0', 3.2),
    4: ('enemies/goblin', 'idle0', 3.8),
    5: ('enemies/boar', 'idle0', 3.0),
}


def landscape(world, night=False, deco_xs=(240, 1700)):
    p = WORLDS[world]
    _uid[0] += 1
    sid = f'sky{_uid[0]}'
    sky = [('0', '#141038'), ('1', '#3a3270')] if night else p['sky']
    out = f'<defs>{grad(sid, sky)}</defs><rect width="{W}" height="{H}" fill="url(#{sid})"/>'
    out += stars(world) + moon(1560, 200, 80) if night else sun(1600, 200, 90) if world not in (3, 5, 6) else (moon(1580, 190, 70) + stars(world, 18))
    out += hills(640, 160, p['far'], world * 1.3)
    out += hills(760, 120, p['hill'], world * 2.1)
    for i, x in enumerate(deco_xs):
        out += p['deco'](x, 860, 1.0 - 0.15 * i)
    out += ground(860, *p['ground'])
    if night:
        out += f'<rect width="{W}" height="{H}" fill="#101040" opacity="0.35"/>'
    return out


def frame(body):
    return (f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {W} {H}" width="{W}" height="{H}">{body}'
            f'<rect x="3" y="3" width="{W - 6}" height="{H - 6}" fill="none" stroke="{INK}" stroke-width="6"/></svg>')


HERO = 'heroes/vorn'


def opening():
    altar = (f'<rect x="880" y="700" width="160" height="160" fill="#b8b0a0" stroke="{INK}" stroke-width="6"/>'
             f'<rect x="850" y="680" width="220" height="34" fill="#d0c8b8" stroke="{INK}" stroke-width="6"/>')
    f1 = landscape(1, deco_xs=(200, 1760)) + house(420, 860, 1.2) + house(1500, 860, 1.0) + altar + glow(960, 640, 200) + sprite('objects/scroll', None, 960, 690, 2.4)
    f1 += sprite(HERO + '_stand', 'stand0', 660, 862, 2.2)
    f2 = landscape(1, night=True, deco_xs=(200, 1760)) + house(420, 860, 1.2) + house(1500, 860, 1.0) + altar
    f2 += sprite('enemies/goblin_idle', 'idle0', 1180, 862, 3.2, flip=True) + crown(1180 - 10, 862 - 300, 1.3)
    for i, (c, (tx, ty)) in enumerate(zip(['#7cc45a', '#f2b04a', '#bcd8ff', '#3fbfa0', '#b48ae8'],
                                          [(120, 280), (520, 170), (960, 120), (1400, 170), (1800, 280)])):
        f2 += spark_path(1120, 520, tx, ty, c)
    f2 += sprite('objects/scroll', None, 1120, 560, 1.6)
    f3 = landscape(1, deco_xs=(300, 1650)) + house(180, 860, 0.9)
    f3 += (f'<rect x="1380" y="620" width="22" height="240" fill="#7a5230" stroke="{INK}" stroke-width="5"/>'
           f'<path d="M1300,640 h200 l40,40 l-40,40 h-200 Z" fill="#d9a860" stroke="{INK}" stroke-width="6" stroke-linejoin="round"/>')
    f3 += sprite(HERO + '_run', 'run2', 860, 862, 2.6) + sprite('heroes/axe', 'spin0', 1000, 700, 1.6)
    f3 += scroll_pieces(960, 240, 0)
    return [f1, f2, f3]


def after_boss(world):
    path, group, s = BOSSES[world]
    f1 = landscape(world)
    f1 += sprite(path + '_dead', 'dead0', 1250, 862, s, flip=True)
    f1 += sprite(HERO + '_stand', 'stand1', 700, 862, 2.4)
    f1 += crown(1400, 858, 1.1)
    f1 += sprite('objects/scroll', None, 1000, 820, 1.8) + glow(1000, 790, 130)
    f2 = landscape(world) + glow(960, 200, 300)
    f2 += sprite(HERO + '_rise', 'rise0', 960, 862, 2.8)
    f2 += sprite('objects/scroll', None, 960, 260, 2.6)
    f2 += scroll_pieces(960, 1020, world, s=1.2)
    nxt = world + 1
    f3 = landscape(nxt, deco_xs=(360, 1600))
    f3 += sprite(HERO + '_run', 'run1', 700, 862, 2.6)
    f3 += scroll_pieces(960, 240, world)
    return [f1, f2, f3]


def main():
    os.makedirs(OUT_DIR, exist_ok=True)
    names = {0: 'opening', 1: 'forest', 2: 'desert', 3: 'winter', 4: 'ruins', 5: 'castle'}
    seqs = {0: opening()}
    for w in range(1, 6):
        seqs[w] = after_boss(w)
    for k, frames in seqs.items():
        for i, body in enumerate(frames):
            with open(os.path.join(OUT_DIR, f'{names[k]}_{i + 1}.svg'), 'w', encoding='utf-8') as f:
                f.write(frame(body))


if __name__ == '__main__':
    main()
