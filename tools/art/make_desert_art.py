#!/usr/bin/env python3
"""Draws the sandy desert's tile set (content/art/world2/: ground pieces, slopes, one-way planks,
bricks, bonus and used bonus, crumbling stages, debris, decorations), its three parallax layers and
sun (content/art/bg/world2_*), writes content/levels/world2.tsj and adds the pivots the
decorations and backgrounds need to content/art/art.json. Tiles keep the forest set's shapes (so
edges and slopes line up the same way) in ochre sandstone under a pale sand crust.
Run from anywhere; it rewrites only its own files and manifest entries."""
import json, math, os

HERE = os.path.dirname(__file__)
ART = os.path.join(HERE, '..', '..', 'content', 'art')
LEVELS = os.path.join(HERE, '..', '..', 'content', 'levels')
OUT = '#3a2210'
ROCK, ROCK_DARK, ROCK_LIGHT = '#d8924e', '#b06c34', '#f2bf7c'
SAND_TOP, SAND_BOTTOM, SAND_HI = '#ffe6a6', '#f2be62', '#fff6d8'


def svg(body, defs='', w=100, h=100):
    return (f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {w} {h}" width="{w}" height="{h}">'
            + (f'<defs>{defs}</defs>' if defs else '') + body + '</svg>')


def grad(gid, top, bottom, x2=0):
    return (f'<linearGradient id="{gid}" x1="0" y1="0" x2="{x2}" y2="1"><stop offset="0" stop-color="{top}"/>'
            f'<stop offset="1" stop-color="{bottom}"/></linearGradient>')


def mirror(body):
    return f'<g transform="translate(100,0) scale(-1,1)">{body}</g>'


# Sandstone: layered bands that repeat every tile (so a wall reads as strata), a few pebbles.
def rock(x=0, y=0, w=100, h=100):
    b = f'<rect x="{x}" y="{y}" width="{w}" height="{h}" fill="{ROCK}"/>'
    for by in (28, 62, 90):
        b += f'<path d="M0,{by} Q25,{by - 4} 50,{by} T100,{by}" stroke="{ROCK_DARK}" stroke-width="3" fill="none" opacity=".45"/>'
    b += f'<path d="M0,{44} Q25,{48} 50,{44} T100,{44}" stroke="{ROCK_LIGHT}" stroke-width="4" fill="none" opacity=".4"/>'
    for cx, cy, rx, ry in ((22, 52, 6, 3.5), (72, 76, 8, 4), (40, 94, 5, 3), (84, 36, 4, 2.5), (12, 80, 4, 2.5)):
        b += f'<ellipse cx="{cx}" cy="{cy}" rx="{rx}" ry="{ry}" fill="{ROCK_DARK}" opacity=".7"/>'
    for cx, cy, r in ((58, 54, 3.5), (30, 70, 2.8), (88, 88, 2.8)):
        b += f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="{ROCK_LIGHT}" stroke="{ROCK_DARK}" stroke-width="1.5"/>'
    return b


def crust(x0=0, x1=100, left_round=False, right_round=False):
    # The sand on top: flat upper edge at y 4, a wavy drift edge below it, ripple highlights.
    n = 4
    step = (x1 - x0) / n
    edge = ''
    for i in range(n, 0, -1):
        xa = x0 + i * step
        xb = xa - step
        edge += f' Q{xa - step / 2:.1f},{44 if i % 2 else 40} {xb:.1f},32'
    left = f'M{x0},16 Q{x0},4 {x0 + 12},4' if left_round else f'M{x0},4'
    right = f'L{x1 - 12},4 Q{x1},4 {x1},16 L{x1},32' if right_round else f'L{x1},4 L{x1},32'
    b = f'<path d="{left} {right}{edge} Z" fill="url(#s)"/>'
    b += f'<path d="M{x0 + (8 if left_round else 0)},10 L{x1 - (8 if right_round else 0)},10" stroke="{SAND_HI}" stroke-width="3" stroke-linecap="round" opacity=".85"/>'
    for rx in range(int(x0) + 10, int(x1) - 10, 30):
        b += f'<path d="M{rx},22 Q{rx + 7},18 {rx + 14},22" stroke="#d89a44" stroke-width="2" fill="none" stroke-linecap="round" opacity=".6"/>'
    return b


NEAR = 250  # the near dunes' line in their 500 px picture: high enough to show over the ground
SAND = grad('s', SAND_TOP, SAND_BOTTOM)


def top_piece(kind):
    if kind == 'top':
        b = rock(0, 20) + crust() + f'<path d="M0,4 L100,4" stroke="{OUT}" stroke-width="3"/>'
    elif kind == 'left':
        b = (rock(2, 20, 98, 80) + f'<rect x="2" y="20" width="6" height="80" fill="{ROCK_LIGHT}" opacity=".5"/>'
             + crust(2, 100, left_round=True)
             + f'<path d="M2,100 L2,16 Q2,4 14,4 L100,4" fill="none" stroke="{OUT}" stroke-width="3" stroke-linejoin="round"/>')
    else:  # column
        b = (rock(2, 20, 96, 80) + f'<rect x="2" y="20" width="6" height="80" fill="{ROCK_LIGHT}" opacity=".5"/>'
             + f'<rect x="90" y="20" width="8" height="80" fill="{ROCK_DARK}" opacity=".45"/>'
             + crust(2, 98, left_round=True, right_round=True)
             + f'<path d="M2,100 L2,16 Q2,4 14,4 L86,4 Q98,4 98,16 L98,100" fill="none" stroke="{OUT}" stroke-width="3" stroke-linejoin="round"/>')
    return svg(b, SAND)


def side_piece(kind):
    clip = {'fill': None, 'left': None, 'column': None,
            'bottom': None,
            'bottom_left': 'M2,0 L100,0 L100,98 L16,98 Q2,98 2,84 Z',
            'bottom_column': 'M2,0 L98,0 L98,84 Q98,98 84,98 L16,98 Q2,98 2,84 Z'}[kind]
    inner = rock()
    if kind in ('left', 'column', 'bottom_left', 'bottom_column'):
        inner += f'<rect x="2" width="6" height="100" fill="{ROCK_LIGHT}" opacity=".5"/>'
    if kind in ('column', 'bottom_column'):
        inner += f'<rect x="90" width="8" height="100" fill="{ROCK_DARK}" opacity=".45"/>'
    if kind.startswith('bottom'):
        inner += f'<rect y="86" width="100" height="12" fill="{ROCK_DARK}" opacity=".55"/>'
    if kind == 'left':
        return svg(f'<clipPath id="c"><rect x="2" width="98" height="100"/></clipPath><g clip-path="url(#c)">{inner}</g>'
                   f'<path d="M2,0 L2,100" stroke="{OUT}" stroke-width="3"/>')
    if kind == 'column':
        return svg(f'<clipPath id="c"><rect x="2" width="96" height="100"/></clipPath><g clip-path="url(#c)">{inner}</g>'
                   f'<path d="M2,0 L2,100 M98,0 L98,100" stroke="{OUT}" stroke-width="3"/>')
    if kind == 'bottom':
        return svg(f'<clipPath id="c"><rect width="100" height="98"/></clipPath><g clip-path="url(#c)">{inner}</g>'
                   f'<path d="M0,98 L100,98" stroke="{OUT}" stroke-width="3"/>')
    if kind == 'fill':
        return svg(inner)
    outline = {'bottom_left': 'M2,0 L2,84 Q2,98 16,98 L100,98',
               'bottom_column': 'M2,0 L2,84 Q2,98 16,98 L84,98 Q98,98 98,84 L98,0'}[kind]
    return svg(f'<clipPath id="c"><path d="{clip}"/></clipPath><g clip-path="url(#c)">{inner}</g>'
               f'<path d="{outline}" fill="none" stroke="{OUT}" stroke-width="3" stroke-linejoin="round"/>')


def flip_svg(text):
    # The right-hand piece is the left one seen in a mirror.
    head, rest = text.split('>', 1)
    body = rest[:-len('</svg>')]
    defs = ''
    if body.startswith('<defs>'):
        end = body.index('</defs>') + len('</defs>')
        defs, body = body[:end], body[end:]
    return f'{head}>{defs}{mirror(body)}</svg>'


def slab(kind):
    # A ledge one tile high standing free: the sand crust on top, the rock's underside outlined.
    lr, rr = kind in ('left', 'single'), kind in ('right', 'single')
    x0, x1 = (2 if lr else 0), (98 if rr else 100)
    clip = (f'M{x0},16 Q{x0},4 {x0 + 12},4 ' if lr else f'M{x0},4 ') + (f'L{x1 - 12},4 Q{x1},4 {x1},16 ' if rr else f'L{x1},4 ')
    clip += (f'L{x1},84 Q{x1},98 {x1 - 14},98 ' if rr else f'L{x1},98 ') + (f'L{x0 + 14},98 Q{x0},98 {x0},84 Z' if lr else f'L{x0},98 Z')
    inner = rock(0, 20) + f'<rect y="86" width="100" height="12" fill="{ROCK_DARK}" opacity=".55"/>'
    if lr:
        inner += f'<rect x="2" y="20" width="6" height="66" fill="{ROCK_LIGHT}" opacity=".5"/>'
    inner += crust(x0, x1, left_round=lr, right_round=rr)
    # Outlined along the top, the underside and a rounded end; a ledge's inner joins stay open.
    top = (f'M{x0},84 L{x0},16 Q{x0},4 {x0 + 12},4 ' if lr else f'M{x0},4 ') + (f'L{x1 - 12},4 Q{x1},4 {x1},16 L{x1},84' if rr else f'L{x1},4')
    under = (f'M{x0},84 Q{x0},98 {x0 + 14},98 ' if lr else f'M{x0},98 ') + (f'L{x1 - 14},98 Q{x1},98 {x1},84' if rr else f'L{x1},98')
    return svg(f'<clipPath id="c"><path d="{clip}"/></clipPath><g clip-path="url(#c)">{inner}</g>'
               f'<path d="{top} {under}" fill="none" stroke="{OUT}" stroke-width="3" stroke-linejoin="round"/>', SAND)


def slope_up():
    # Rising to the right: the walking line runs from the lower-left to the upper-right corner.
    b = (f'<clipPath id="c"><path d="M-2,106 L100,4 L100,100 L-2,100 Z"/></clipPath><g clip-path="url(#c)">'
         f'<g transform="translate(0,4)">{rock(0, -4)}'
         f'<path d="M-4,104 L104,-4 L104,34 L34,104 Z" fill="url(#s)"/>'
         f'<path d="M34,104 Q46,94 56,92 Q68,88 73,75 Q78,62 90,58 Q100,54 104,34" fill="url(#s)"/>'
         f'<path d="M8,98 L98,8" stroke="{SAND_HI}" stroke-width="3" stroke-linecap="round" opacity=".85"/>'
         f'<path d="M36,86 Q42,80 48,80 M64,58 Q70,52 76,52" stroke="#d89a44" stroke-width="2" fill="none" opacity=".6"/></g></g>'
         f'<path d="M-2,106 L100,4" stroke="{OUT}" stroke-width="3"/>')
    return svg(b, SAND)


def slope_up_base():
    # Under a rising slope: the end of its sand drift in the upper-left corner.
    b = rock() + f'<path d="M0,0 L38,0 Q24,12 18,20 Q8,30 0,38 Z" fill="{SAND_BOTTOM}"/><path d="M0,6 L6,0" stroke="{OUT}" stroke-width="3"/>'
    return svg(b)


def brick():
    # Sun-baked mud bricks in courses, the mortar darker.
    d = grad('b', '#f4b26a', '#c87634')
    b = f'<rect x="2" y="2" width="96" height="96" rx="6" fill="url(#b)"/>'
    mortar = '#7a3e18'
    b += f'<path d="M3,34 L97,34 M3,66 L97,66 M50,2 L50,34 M26,34 L26,66 M74,34 L74,66 M50,66 L50,98" stroke="{mortar}" stroke-width="3"/>'
    for x, y in ((8, 10), (56, 10), (8, 42), (32, 42), (80, 42), (8, 74), (56, 74)):
        b += f'<path d="M{x},{y} L{x + 12},{y}" stroke="#ffd8a0" stroke-width="3" stroke-linecap="round" opacity=".8"/>'
    for x, y in ((36, 20), (78, 24), (14, 54), (60, 52), (30, 84), (84, 86)):
        b += f'<path d="M{x},{y} l4,1 M{x + 6},{y + 3} l3,-1" stroke="{mortar}" stroke-width="1.6" opacity=".5" stroke-linecap="round"/>'
    b += f'<rect x="2" y="2" width="96" height="96" rx="6" fill="none" stroke="{OUT}" stroke-width="3"/>'
    return svg(b, d)


def sun_glyph(cx, cy, r, fill):
    rays = ''
    for i in range(8):
        a = i * math.pi / 4
        x0, y0 = cx + math.cos(a) * (r + 4), cy + math.sin(a) * (r + 4)
        x1, y1 = cx + math.cos(a) * (r + 14), cy + math.sin(a) * (r + 14)
        rays += f'<path d="M{x0:.1f},{y0:.1f} L{x1:.1f},{y1:.1f}" stroke="{OUT}" stroke-width="7" stroke-linecap="round"/>'
        rays += f'<path d="M{x0:.1f},{y0:.1f} L{x1:.1f},{y1:.1f}" stroke="{fill}" stroke-width="3.5" stroke-linecap="round"/>'
    return rays + f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="{fill}" stroke="{OUT}" stroke-width="3"/>'


def bonus(used=False):
    top, bottom = ('#c4a47c', '#8a6a48') if used else ('#ffd84a', '#e8900e')
    d = grad('q', top, bottom)
    b = f'<rect x="2" y="2" width="96" height="96" rx="10" fill="url(#q)"/>'
    b += f'<rect x="9" y="9" width="82" height="82" rx="6" fill="none" stroke="#ffffff" stroke-opacity=".35" stroke-width="3"/>'
    b += '<path d="M12,16 Q12,12 16,12 L40,12" stroke="#ffffff" stroke-width="4" stroke-linecap="round" opacity=".75" fill="none"/>'
    for cx, cy in ((14, 14), (86, 14), (14, 86), (86, 86)):
        b += f'<circle cx="{cx}" cy="{cy}" r="3.5" fill="{bottom}" stroke="{OUT}" stroke-width="1.5"/>'
    if used:
        b += '<rect x="34" y="46" width="32" height="8" rx="4" fill="#5e4a34" opacity=".6"/>'
    else:
        # A turquoise sun disc: the desert's mark on a tile that still holds something.
        b += sun_glyph(50, 50, 15, '#3cc8c0')
        b += '<path d="M43,44 Q46,39 51,39" stroke="#ffffff" stroke-width="3" stroke-linecap="round" fill="none"/>'
    b += f'<rect x="2" y="2" width="96" height="96" rx="10" fill="none" stroke="{OUT}" stroke-width="3"/>'
    return svg(b, d)


def crumble(stage):
    # Dried mud slab: cracks spread with each stage, the last one missing its corners.
    d = grad('m', '#f2d6a4', '#c8a06a')
    cracks = ['M58,2 L52,20 L60,30',
              'M58,2 L52,20 L60,30 L50,48 M2,60 L20,56 L30,66 M52,20 L40,26',
              'M58,2 L52,20 L60,30 L50,48 L58,66 L50,98 M2,60 L20,56 L30,66 L50,48 M52,20 L40,26 L30,20 M98,40 L80,46 L70,40 M80,46 L76,62 L90,74'][stage]
    shape = 'M2,10 Q2,2 10,2 L70,2 L76,8 L84,2 L98,2 L98,84 L90,90 L96,98 L20,98 L14,92 L8,98 L2,98 Z' if stage == 2 else None
    inner = (f'<rect x="2" y="2" width="96" height="96" rx="8" fill="url(#m)"/>'
             f'<path d="M10,14 Q10,10 14,10 L36,10" stroke="#fffaf0" stroke-width="4" stroke-linecap="round" opacity=".8" fill="none"/>'
             f'<path d="M2,50 Q50,44 98,50" stroke="#a88050" stroke-width="2" opacity=".5" fill="none"/>'
             f'<circle cx="24" cy="30" r="2.5" fill="#a88050" opacity=".6"/><circle cx="76" cy="78" r="3" fill="#a88050" opacity=".6"/>'
             f'<path d="{cracks}" fill="none" stroke="#5a3a1e" stroke-width="{2.5 + stage * 0.5}" stroke-linejoin="round" stroke-linecap="round"/>')
    if shape:
        b = (f'<clipPath id="c"><path d="{shape}"/></clipPath><g clip-path="url(#c)">{inner}</g>'
             f'<path d="{shape}" fill="none" stroke="{OUT}" stroke-width="3" stroke-linejoin="round"/>')
    else:
        b = inner + f'<rect x="2" y="2" width="96" height="96" rx="8" fill="none" stroke="{OUT}" stroke-width="3"/>'
    return svg(b, d)


def debris():
    d = grad('d', '#f4b26a', '#c87634')
    b = (f'<path d="M3,5 L24,2 L28,17 L19,28 L4,24 Z" fill="url(#d)" stroke="{OUT}" stroke-width="2" stroke-linejoin="round"/>'
         '<path d="M7,8 L15,7" stroke="#ffd8a0" stroke-width="2" stroke-linecap="round" opacity=".8"/>')
    return svg(b, d, 30, 30)


def platform(kind):
    # Sun-bleached planks lashed with rope: one-way, held only from above.
    d = grad('w', '#f4d69a', '#c09050')
    planks = ''.join(f'<path d="M{x},6 L{x},32" stroke="#8a5e2a" stroke-width="2"/>' for x in (25, 50, 75))
    ropes = ''.join(f'<path d="M{x - 4},4 L{x - 4},34 M{x + 1},4 L{x + 1},34" stroke="#e8c070" stroke-width="2.5"/>'
                    f'<path d="M{x - 6},12 L{x + 3},16 M{x - 6},22 L{x + 3},26" stroke="#8a5e2a" stroke-width="1.6"/>' for x in (14, 64))
    hi = '<path d="M{0},9 L98,9" stroke="#fff4d0" stroke-width="2.5" opacity=".7" stroke-linecap="round"/>'
    if kind == 'mid':
        b = (f'<rect x="0" y="4" width="100" height="30" fill="url(#w)"/>{planks}{ropes}{hi.format(2)}'
             f'<path d="M0,4 L100,4 M0,34 L100,34" stroke="{OUT}" stroke-width="3"/>')
        return svg(b, d)
    b = (f'<clipPath id="c"><rect width="100" height="100"/></clipPath><g clip-path="url(#c)">'
         f'<rect x="6" y="4" width="104" height="30" rx="6" fill="url(#w)"/>{planks}{ropes}{hi.format(8)}'
         f'<rect x="6" y="4" width="104" height="30" rx="6" fill="none" stroke="{OUT}" stroke-width="3"/></g>')
    text = svg(b, d)
    return text if kind == 'left' else flip_svg(text)


# ---- decorations (drawn in the "Decor" layer behind the hero; the pivot puts their foot on the cell's floor)

def cactus_tall():
    d = grad('k', '#7ccf5a', '#3f8f3a', 0.6)
    b = (f'<path d="M38,196 L38,40 Q38,18 50,18 Q62,18 62,40 L62,196 Z" fill="url(#k)" stroke="{OUT}" stroke-width="5" stroke-linejoin="round"/>'
         f'<path d="M38,120 L24,120 Q12,120 12,104 L12,70 Q12,60 20,60 Q28,60 28,70 L28,104 L38,104" fill="url(#k)" stroke="{OUT}" stroke-width="5" stroke-linejoin="round"/>'
         f'<path d="M62,96 L76,96 Q86,96 86,82 L86,52 Q86,42 79,42 Q72,42 72,52 L72,80 L62,80" fill="url(#k)" stroke="{OUT}" stroke-width="5" stroke-linejoin="round"/>'
         '<path d="M46,30 L46,186 M18,72 L18,100 M80,54 L80,78" stroke="#b8f08a" stroke-width="3" stroke-linecap="round" opacity=".7"/>'
         '<path d="M54,40 L54,180" stroke="#2e6a2a" stroke-width="2" opacity=".5"/>')
    for y in range(40, 190, 22):
        b += f'<path d="M38,{y} l-5,-2 M62,{y + 10} l5,-2" stroke="{OUT}" stroke-width="1.6"/>'
    b += f'<circle cx="50" cy="16" r="6" fill="#ff7aa8" stroke="{OUT}" stroke-width="2.5"/>'
    b += f'<path d="M26,198 Q50,186 74,198 Z" fill="{SAND_BOTTOM}" stroke="{OUT}" stroke-width="2.5"/>'
    return svg(b, d, 100, 200)


def cactus_small():
    d = grad('k', '#86d864', '#3f8f3a', 0.6)
    b = (f'<ellipse cx="50" cy="66" rx="24" ry="30" fill="url(#k)" stroke="{OUT}" stroke-width="4.5"/>'
         f'<ellipse cx="28" cy="44" rx="12" ry="15" fill="url(#k)" stroke="{OUT}" stroke-width="4" transform="rotate(-25 28 44)"/>'
         '<path d="M40,50 Q44,42 52,40" stroke="#c4f49a" stroke-width="3.5" stroke-linecap="round" fill="none" opacity=".8"/>')
    for x, y in ((44, 60), (58, 70), (50, 82), (62, 54), (26, 44)):
        b += f'<path d="M{x - 3},{y} l6,0 M{x},{y - 3} l0,6" stroke="#fff4d0" stroke-width="1.6"/>'
    b += f'<circle cx="64" cy="38" r="5" fill="#ffd34a" stroke="{OUT}" stroke-width="2.2"/>'
    b += f'<path d="M20,98 Q50,88 80,98 Z" fill="{SAND_BOTTOM}" stroke="{OUT}" stroke-width="2.5"/>'
    return svg(b, d)


def skull():
    b = (f'<path d="M14,98 Q50,90 92,98 Z" fill="{SAND_BOTTOM}" stroke="{OUT}" stroke-width="2.5"/>'
         f'<path d="M60,92 L88,82 M64,96 L90,90" stroke="#f4ead4" stroke-width="7" stroke-linecap="round"/>'
         f'<path d="M60,92 L88,82 M64,96 L90,90" stroke="{OUT}" stroke-width="1.5" stroke-linecap="round" opacity=".6"/>'
         f'<path d="M18,74 Q16,48 40,46 Q64,46 62,72 L60,84 L52,86 L50,94 L30,94 L28,86 L20,84 Z" fill="#f6eedc" stroke="{OUT}" stroke-width="4" stroke-linejoin="round"/>'
         f'<ellipse cx="31" cy="68" rx="7" ry="8" fill="{OUT}"/><ellipse cx="50" cy="68" rx="7" ry="8" fill="{OUT}"/>'
         f'<path d="M40,76 L37,82 L43,82 Z" fill="{OUT}"/>'
         '<path d="M24,60 Q28,52 38,50" stroke="#ffffff" stroke-width="3" stroke-linecap="round" fill="none"/>'
         f'<path d="M34,88 L34,94 M40,88 L40,94 M46,88 L46,94" stroke="{OUT}" stroke-width="1.6"/>')
    return svg(b)


def rocks():
    d = grad('r', '#e0a468', '#a0643a', 0.4)
    b = (f'<path d="M8,98 L14,62 Q22,46 42,48 Q56,40 66,56 L74,98 Z" fill="url(#r)" stroke="{OUT}" stroke-width="4" stroke-linejoin="round"/>'
         f'<path d="M62,98 L68,76 Q78,66 88,74 L94,98 Z" fill="url(#r)" stroke="{OUT}" stroke-width="4" stroke-linejoin="round"/>'
         '<path d="M20,62 Q28,52 40,54" stroke="#ffd8a4" stroke-width="3.5" stroke-linecap="round" fill="none"/>'
         '<path d="M34,70 L44,78 L40,90 M70,82 L80,86" stroke="#8a5430" stroke-width="2" fill="none" opacity=".7"/>'
         f'<path d="M2,99 L98,99" stroke="{SAND_BOTTOM}" stroke-width="3"/>')
    return svg(b, d)


def dry_bush():
    b = ''
    for a in range(-60, 61, 20):
        r = math.radians(a)
        x1, y1 = 50 + math.sin(r) * 40, 96 - math.cos(r) * 42
        b += f'<path d="M50,96 Q{50 + math.sin(r) * 18:.1f},{96 - math.cos(r) * 30:.1f} {x1:.1f},{y1:.1f}" stroke="{OUT}" stroke-width="6" fill="none" stroke-linecap="round"/>'
        b += f'<path d="M50,96 Q{50 + math.sin(r) * 18:.1f},{96 - math.cos(r) * 30:.1f} {x1:.1f},{y1:.1f}" stroke="#c8a05a" stroke-width="3" fill="none" stroke-linecap="round"/>'
    b += f'<path d="M24,99 Q50,92 76,99 Z" fill="{SAND_BOTTOM}" stroke="{OUT}" stroke-width="2.5"/>'
    return svg(b)


def tumbleweed():
    b = f'<circle cx="50" cy="66" r="30" fill="#d8b070" opacity=".35" stroke="{OUT}" stroke-width="4"/>'
    for i in range(7):
        a = i * math.pi / 7
        b += (f'<ellipse cx="50" cy="66" rx="28" ry="{10 + (i % 3) * 5}" transform="rotate({math.degrees(a):.0f} 50 66)" '
              f'fill="none" stroke="#9a6e34" stroke-width="2.5"/>')
    b += '<path d="M30,50 Q38,42 50,40" stroke="#f4dca0" stroke-width="3" fill="none" stroke-linecap="round"/>'
    return svg(b)


# ---- backgrounds: 16 units wide, tileable left to right; far is one view (10 units) high.

def wave(width, base, parts, step=20):
    pts = []
    for x in range(0, width + 1, step):
        y = base + sum(a * math.sin(2 * math.pi * (k * x / width) + p) for a, k, p in parts)
        pts.append(f'L{x},{y:.1f}')
    return pts


def band(width, height, base, parts, fill, stroke=None, sw=0, opacity=1):
    pts = wave(width, base, parts)
    d = f'M0,{height} ' + ' '.join(pts) + f' L{width},{height} Z'
    s = f' stroke="{stroke}" stroke-width="{sw}" stroke-linejoin="round"' if stroke else ''
    return f'<path d="{d}" fill="{fill}"{s} opacity="{opacity}"/>'


def bg_far():
    d = grad('sky', '#8fc8ec', '#fbe8c0')
    b = '<rect width="1600" height="1000" fill="url(#sky)"/>'
    # Thin high haze instead of fat clouds: the desert's sky is dry.
    for cx, cy, w in ((260, 180, 260), (760, 110, 180), (1180, 230, 300), (1480, 140, 160)):
        b += f'<path d="M{cx - w / 2},{cy} Q{cx},{cy - 18} {cx + w / 2},{cy} Q{cx},{cy + 8} {cx - w / 2},{cy} Z" fill="#ffffff" opacity=".7"/>'
        b += f'<path d="M{cx - w / 3},{cy + 22} Q{cx + 20},{cy + 10} {cx + w / 2.5},{cy + 22}" stroke="#ffffff" stroke-width="6" stroke-linecap="round" fill="none" opacity=".5"/>'
    # Distant mesas in a pale violet haze, then the far dunes.
    mesa = 'M0,1000 L0,760 '
    for x0, x1, top in ((120, 420, 600), (700, 860, 650), (1120, 1400, 620)):
        mesa += f'L{x0},760 L{x0 + 30},{top + 20} L{x0 + 50},{top} L{x1 - 50},{top} L{x1 - 30},{top + 20} L{x1},760 '
    mesa += 'L1600,760 L1600,1000 Z'
    b += f'<path d="{mesa}" fill="#d8b4c4" opacity=".75"/>'
    b += f'<path d="M170,{620} L380,{620}" stroke="#ecd0dc" stroke-width="6" opacity=".8"/>'
    b += band(1600, 1000, 800, [(22, 2, 0.3), (14, 5, 1.1)], '#f0c890')
    b += band(1600, 1000, 880, [(18, 3, 2.0), (10, 7, 0.4)], '#eab878')
    return svg(b, d, 1600, 1000)


def bg_mid():
    d = grad('dune', '#f4b866', '#d88a40') + grad('dune2', '#f8cf8a', '#e8a860')
    b = band(1600, 600, 250, [(40, 2, 0.0), (26, 3, 1.7), (12, 8, 0.5)], 'url(#dune2)', opacity=.9)
    # A pyramid sits on the back dunes, half sunk in the sand.
    b += (f'<path d="M980,300 L1100,150 L1220,300 Z" fill="#eaba78" stroke="#b07a44" stroke-width="4" stroke-linejoin="round"/>'
          f'<path d="M1100,150 L1220,300 L1130,300 Z" fill="#cf9658"/>')
    b += band(1600, 600, 360, [(46, 2, 2.4), (22, 5, 0.2), (8, 11, 1.0)], 'url(#dune)', '#a8642c', 5)
    for x in (220, 640, 1380):
        y = 360 + 46 * math.sin(2 * math.pi * 2 * x / 1600 + 2.4) + 22 * math.sin(2 * math.pi * 5 * x / 1600 + 0.2) + 8 * math.sin(2 * math.pi * 11 * x / 1600 + 1.0)
        b += f'<path d="M{x - 60},{y + 30:.0f} Q{x},{y - 10:.0f} {x + 70},{y + 34:.0f}" stroke="#ffe0a8" stroke-width="5" fill="none" opacity=".7" stroke-linecap="round"/>'
    return svg(b, d, 1600, 600)


def bg_near():
    d = grad('n', '#e89a4e', '#b8682e')
    b = band(1600, 500, NEAR, [(30, 2, 1.0), (18, 4, 0.0), (6, 13, 2.2)], 'url(#n)', '#6a3a1a', 6)

    def ground(x):
        return NEAR + 30 * math.sin(2 * math.pi * 2 * x / 1600 + 1.0) + 18 * math.sin(2 * math.pi * 4 * x / 1600) + 6 * math.sin(2 * math.pi * 13 * x / 1600 + 2.2)
    # Saguaro silhouettes and a rock arch on the near dunes, darker so the play field stays clear.
    for x, h in ((160, 190), (620, 150), (1010, 210), (1450, 170)):
        g = ground(x) + 6
        b += (f'<path d="M{x - 14},{g:.0f} L{x - 14},{g - h + 14:.0f} Q{x - 14},{g - h:.0f} {x},{g - h:.0f} Q{x + 14},{g - h:.0f} {x + 14},{g - h + 14:.0f} L{x + 14},{g:.0f} Z" fill="#7a6a3a" stroke="#4a3418" stroke-width="5"/>'
              f'<path d="M{x - 14},{g - h * 0.45:.0f} L{x - 34},{g - h * 0.45:.0f} Q{x - 44},{g - h * 0.45:.0f} {x - 44},{g - h * 0.6:.0f} L{x - 44},{g - h * 0.75:.0f} Q{x - 44},{g - h * 0.82:.0f} {x - 37},{g - h * 0.82:.0f} Q{x - 30},{g - h * 0.82:.0f} {x - 30},{g - h * 0.75:.0f} L{x - 30},{g - h * 0.58:.0f} L{x - 14},{g - h * 0.58:.0f}" fill="#7a6a3a" stroke="#4a3418" stroke-width="5" stroke-linejoin="round"/>')
    x0 = 800
    g = ground(x0)
    b += (f'<path d="M{x0 - 90},{g + 10:.0f} L{x0 - 80},{g - 120:.0f} Q{x0},{g - 190:.0f} {x0 + 80},{g - 120:.0f} L{x0 + 90},{g + 10:.0f} L{x0 + 45},{g + 10:.0f} L{x0 + 40},{g - 70:.0f} Q{x0},{g - 120:.0f} {x0 - 40},{g - 70:.0f} L{x0 - 45},{g + 10:.0f} Z" '
          f'fill="#b8703a" stroke="#5a2e14" stroke-width="6" stroke-linejoin="round"/>'
          f'<path d="M{x0 - 70},{g - 124:.0f} Q{x0 - 20},{g - 170:.0f} {x0 + 30},{g - 160:.0f}" stroke="#f0b070" stroke-width="7" fill="none" stroke-linecap="round" opacity=".8"/>')
    return svg(b, d, 1600, 500)


def bg_sun():
    b = ('<circle cx="130" cy="130" r="124" fill="#fffbe6" opacity=".18"/>'
         '<circle cx="130" cy="130" r="96" fill="#fff4c0" opacity=".35"/>'
         '<circle cx="130" cy="130" r="72" fill="#fffdf0" opacity=".95"/>')
    return svg(b, '', 260, 260)


TILES = ['ground_top', 'ground_top_left', 'ground_top_right', 'ground_left', 'ground_right', 'ground_fill',
         'ground_bottom', 'ground_bottom_left', 'ground_bottom_right', 'brick', 'platform_left', 'platform',
         'platform_right', 'slope_up', 'slope_down', 'slope_up_base', 'slope_down_base',
         'ground_top_column', 'ground_column', 'ground_bottom_column']
DECOR = {'cactus_tall': (cactus_tall, 1, 2), 'cactus_small': (cactus_small, 1, 1), 'skull': (skull, 1, 1),
         'rocks': (rocks, 1, 1), 'dry_bush': (dry_bush, 1, 1), 'tumbleweed': (tumbleweed, 1, 1)}


# Free-standing ledges one tile high; listed after the decorations so earlier tile ids stay as they are.
SLABS = {'left': 'slab_left', 'mid': 'slab', 'right': 'slab_right', 'single': 'block'}


def pieces():
    left = top_piece('left')
    bl = side_piece('bottom_left')
    sl = side_piece('left')
    up = slope_up()
    base = slope_up_base()
    yield from {
        'ground_top': top_piece('top'), 'ground_top_left': left, 'ground_top_right': flip_svg(left),
        'ground_left': sl, 'ground_right': flip_svg(sl), 'ground_fill': side_piece('fill'),
        'ground_bottom': side_piece('bottom'), 'ground_bottom_left': bl, 'ground_bottom_right': flip_svg(bl),
        'brick': brick(), 'platform_left': platform('left'), 'platform': platform('mid'), 'platform_right': platform('right'),
        'slope_up': up, 'slope_down': flip_svg(up), 'slope_up_base': base, 'slope_down_base': flip_svg(base),
        'ground_top_column': top_piece('column'), 'ground_column': side_piece('column'),
        'ground_bottom_column': side_piece('bottom_column'),
        'bonus': bonus(), 'bonus_used': bonus(used=True), 'crumble_0': crumble(0), 'crumble_1': crumble(1),
        'crumble_2': crumble(2), 'debris': debris(),
    }.items()
    for name, (draw, _, _) in DECOR.items():
        yield name, draw()
    for kind in ('left', 'mid', 'right', 'single'):
        yield SLABS[kind], slab(kind)


def tileset():
    tiles = []
    for i, n in enumerate(TILES + list(DECOR) + list(SLABS.values())):
        w, h = (DECOR[n][1], DECOR[n][2]) if n in DECOR else (1, 1)
        t = {'id': i, 'image': f'../art/world2/{n}.svg', 'imagewidth': w * 100, 'imageheight': h * 100}
        if n in ('slope_up', 'slope_down'):
            t['properties'] = [{'name': 'shape', 'type': 'string', 'value': 'SlopeUpRight' if n == 'slope_up' else 'SlopeUpLeft'}]
        tiles.append(t)
    return {'type': 'tileset', 'version': '1.10', 'tiledversion': '1.10.2', 'name': 'world2', 'tilewidth': 100,
            'tileheight': 100, 'tilecount': len(tiles), 'columns': 0, 'margin': 0, 'spacing': 0,
            'grid': {'orientation': 'orthogonal', 'width': 1, 'height': 1}, 'tiles': tiles}


def main():
    os.makedirs(os.path.join(ART, 'world2'), exist_ok=True)
    for name, text in pieces():
        with open(os.path.join(ART, 'world2', name + '.svg'), 'w') as f:
            f.write(text)
    for name, draw in (('far', bg_far), ('mid', bg_mid), ('near', bg_near), ('sun', bg_sun)):
        with open(os.path.join(ART, 'bg', f'world2_{name}.svg'), 'w') as f:
            f.write(draw())
    with open(os.path.join(LEVELS, 'world2.tsj'), 'w') as f:
        json.dump(tileset(), f, indent=1)
        f.write('\n')
    path = os.path.join(ART, 'art.json')
    with open(path) as f:
        manifest = json.load(f)
    sprites = manifest['sprites']
    sprites['world2/crumble'] = {'frames': [f'world2/crumble_{i}.svg' for i in range(3)]}
    for n in ('far', 'mid', 'near'):
        sprites[f'bg/world2_{n}'] = {'pivot': [0.5, 0]}
    sprites['bg/world2_sun'] = {'pivot': [0.5, 0.5]}
    # A tile's pivot sits on its cell's centre: a tall decoration stands on the cell's floor.
    for n, (_, w, h) in DECOR.items():
        if (w, h) != (1, 1):
            sprites[f'world2/{n}'] = {'pivot': [0.5 / w, 0.5 / h]}
    with open(path, 'w') as f:
        json.dump(manifest, f, indent=2)
        f.write('\n')


if __name__ == '__main__':
    main()
