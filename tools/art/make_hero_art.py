#!/usr/bin/env python3
"""Draws the heroes, the axe, the hero's dust effects and the control buttons as SVG, and adds
their entries to content/art/art.json. Run from the repository root; it rewrites only its own
files and manifest entries."""
import json, math, os

ROOT = os.path.join(os.path.dirname(__file__), '..', '..', 'content', 'art')
OUT = '#2a1a10'      # outline
W, H = 120, 200      # 1.2 x 2 world units; feet on the bottom edge

HEROES = {
    # skin, hair/beard, tunic top, tunic bottom, trousers, boots, belt, headgear kind, headgear colours
    'vorn':   dict(skin='#f2c29b', hair='#c8501e', tunic=('#4f8fe0', '#2c5fae'), legs='#6b4a2f', boots='#5a3418', belt='#8a5a22', head='horns', gear=('#b8c0c8', '#f4ecd6'), beard=True, width=1.0),
    'ragna':  dict(skin='#f6d2b0', hair='#f2cf5a', tunic=('#5cc46a', '#2f8a40'), legs='#7a5634', boots='#6a4020', belt='#c49a3c', head='wings', gear=('#d0d6dc', '#ffffff'), beard=False, width=0.95),
    'torvald':  dict(skin='#e8b48c', hair='#5a3a22', tunic=('#d9534a', '#a02c28'), legs='#4e4438', boots='#3e2a18', belt='#2e2218', head='bear', gear=('#7a5232', '#5a3a20'), beard=True, width=1.12),
    'eirik': dict(skin='#f4caa6', hair='#e0662a', tunic=('#9a62d0', '#6a3aa0'), legs='#4a5a6a', boots='#3a3040', belt='#e0b040', head='band', gear=('#38b0a0', '#f0e070'), beard=False, width=0.92),
}

def rot(a, x, y):
    return f'rotate({-a:.1f} {x:.1f} {y:.1f})'

def limb(x, y, a1, l1, a2, l2, w, colour, end=None, endc=None):
    """Two-segment limb from (x, y): angles from straight down, forward positive."""
    k = y + l1
    s = f'<g transform="{rot(a1, x, y)}">'
    s += seg(x, y, x, k, w, colour)
    s += f'<g transform="{rot(a2 - a1, x, k)}">' + seg(x, k, x, k + l2, w * 0.9, colour)
    if end == 'boot':
        s += f'<path d="M{x-7},{k+l2-6} L{x+13},{k+l2-6} Q{x+17},{k+l2+4} {x+12},{k+l2+5} L{x-8},{k+l2+5} Z" fill="{endc}" stroke="{OUT}" stroke-width="4" stroke-linejoin="round"/>'
    elif end == 'hand':
        s += f'<circle cx="{x}" cy="{k+l2}" r="{w*0.55:.1f}" fill="{endc}" stroke="{OUT}" stroke-width="3.5"/>'
    s += '</g></g>'
    return s

def seg(x1, y1, x2, y2, w, c):
    return (f'<line x1="{x1}" y1="{y1}" x2="{x2}" y2="{y2}" stroke="{OUT}" stroke-width="{w+7:.1f}" stroke-linecap="round"/>'
            f'<line x1="{x1}" y1="{y1}" x2="{x2}" y2="{y2}" stroke="{c}" stroke-width="{w:.1f}" stroke-linecap="round"/>')

def head(h, cx, cy, dead=False):
    s = ''
    hair, skin = h['hair'], h['skin']
    g1, g2 = h['gear']
    kind = h['head']
    if kind == 'wings' or kind == 'band':
        # braid or ponytail behind the head
        s += f'<path d="M{cx-18},{cy-4} Q{cx-34},{cy+20} {cx-26},{cy+42}" stroke="{OUT}" stroke-width="15" fill="none" stroke-linecap="round"/>'
        s += f'<path d="M{cx-18},{cy-4} Q{cx-34},{cy+20} {cx-26},{cy+42}" stroke="{hair}" stroke-width="9" fill="none" stroke-linecap="round"/>'
    s += f'<circle cx="{cx}" cy="{cy}" r="27" fill="{skin}" stroke="{OUT}" stroke-width="5"/>'
    # ear, eye, nose
    s += f'<ellipse cx="{cx-6}" cy="{cy+3}" rx="5" ry="7" fill="{skin}" stroke="{OUT}" stroke-width="3"/>'
    if dead:
        for dx in (10, 19):
            s += f'<path d="M{cx+dx-4},{cy-6} L{cx+dx+4},{cy+2} M{cx+dx+4},{cy-6} L{cx+dx-4},{cy+2}" stroke="{OUT}" stroke-width="3.5" stroke-linecap="round"/>'
    else:
        s += f'<ellipse cx="{cx+14}" cy="{cy}" rx="5.5" ry="7" fill="#ffffff" stroke="{OUT}" stroke-width="2.5"/>'
        s += f'<circle cx="{cx+16.5}" cy="{cy+1}" r="3.2" fill="{OUT}"/>'
    s += f'<path d="M{cx+24},{cy+2} Q{cx+32},{cy+7} {cx+24},{cy+11}" fill="{skin}" stroke="{OUT}" stroke-width="3" stroke-linejoin="round"/>'
    if h['beard']:
        s += (f'<path d="M{cx-8},{cy+10} Q{cx+2},{cy+44} {cx+16},{cy+38} Q{cx+30},{cy+30} {cx+27},{cy+14} Q{cx+14},{cy+20} {cx+4},{cy+13} Z" '
              f'fill="{hair}" stroke="{OUT}" stroke-width="4" stroke-linejoin="round"/>')
        s += f'<path d="M{cx+8},{cy+15} Q{cx+18},{cy+12} {cx+27},{cy+14}" stroke="{OUT}" stroke-width="2.5" fill="none"/>'
    elif not dead:
        s += f'<path d="M{cx+14},{cy+15} Q{cx+19},{cy+18} {cx+23},{cy+14}" stroke="{OUT}" stroke-width="2.5" fill="none" stroke-linecap="round"/>'
    # headgear
    if kind == 'horns':
        s += f'<path d="M{cx-29},{cy-9} Q{cx-28},{cy-34} {cx},{cy-34} Q{cx+28},{cy-34} {cx+29},{cy-9} Z" fill="{g1}" stroke="{OUT}" stroke-width="5" stroke-linejoin="round"/>'
        s += f'<rect x="{cx-31}" y="{cy-15}" width="62" height="9" rx="4" fill="#8f98a2" stroke="{OUT}" stroke-width="4"/>'
        s += f'<path d="M{cx-24},{cy-20} Q{cx-46},{cy-26} {cx-40},{cy-54} Q{cx-34},{cy-34} {cx-16},{cy-30} Z" fill="{g2}" stroke="{OUT}" stroke-width="4" stroke-linejoin="round"/>'
        s += f'<path d="M{cx+24},{cy-20} Q{cx+46},{cy-26} {cx+40},{cy-54} Q{cx+34},{cy-34} {cx+16},{cy-30} Z" fill="{g2}" stroke="{OUT}" stroke-width="4" stroke-linejoin="round"/>'
        s += f'<path d="M{cx-16},{cy-22} Q{cx-10},{cy-28} {cx-2},{cy-28}" stroke="#ffffff" stroke-width="4" fill="none" stroke-linecap="round" opacity=".8"/>'
    elif kind == 'wings':
        s += f'<path d="M{cx-28},{cy-10} Q{cx-27},{cy-33} {cx},{cy-33} Q{cx+27},{cy-33} {cx+28},{cy-10} Z" fill="{g1}" stroke="{OUT}" stroke-width="5" stroke-linejoin="round"/>'
        s += f'<path d="M{cx-20},{cy-22} Q{cx-40},{cy-40} {cx-46},{cy-24} Q{cx-38},{cy-26} {cx-42},{cy-14} Q{cx-32},{cy-18} {cx-24},{cy-12} Z" fill="{g2}" stroke="{OUT}" stroke-width="3.5" stroke-linejoin="round"/>'
        s += f'<path d="M{cx+20},{cy-22} Q{cx+40},{cy-40} {cx+46},{cy-24} Q{cx+38},{cy-26} {cx+42},{cy-14} Q{cx+32},{cy-18} {cx+24},{cy-12} Z" fill="{g2}" stroke="{OUT}" stroke-width="3.5" stroke-linejoin="round"/>'
        s += f'<path d="M{cx-14},{cy-22} Q{cx-8},{cy-27} {cx},{cy-27}" stroke="#ffffff" stroke-width="4" fill="none" stroke-linecap="round" opacity=".85"/>'
        s += f'<path d="M{cx+2},{cy-9} Q{cx+18},{cy-16} {cx+26},{cy-7}" stroke="{hair}" stroke-width="6" fill="none" stroke-linecap="round"/>'
    elif kind == 'bear':
        s += f'<path d="M{cx-31},{cy+6} Q{cx-34},{cy-34} {cx},{cy-34} Q{cx+34},{cy-34} {cx+31},{cy+2} Q{cx+20},{cy-14} {cx},{cy-14} Q{cx-22},{cy-14} {cx-31},{cy+6} Z" fill="{g1}" stroke="{OUT}" stroke-width="5" stroke-linejoin="round"/>'
        for ex in (-17, 17):
            s += f'<circle cx="{cx+ex}" cy="{cy-33}" r="9" fill="{g1}" stroke="{OUT}" stroke-width="4"/><circle cx="{cx+ex}" cy="{cy-33}" r="4" fill="{g2}"/>'
        s += f'<circle cx="{cx+22}" cy="{cy-20}" r="3" fill="{OUT}"/>'
        s += f'<path d="M{cx-18},{cy-22} Q{cx-10},{cy-29} {cx-1},{cy-29}" stroke="#c89a6a" stroke-width="4" fill="none" stroke-linecap="round"/>'
    elif kind == 'band':
        s += f'<path d="M{cx-27},{cy-6} Q{cx-24},{cy-30} {cx},{cy-29} Q{cx+24},{cy-28} {cx+26},{cy-10} Q{cx+8},{cy-20} {cx-27},{cy-6} Z" fill="{hair}" stroke="{OUT}" stroke-width="4" stroke-linejoin="round"/>'
        s += f'<path d="M{cx-27},{cy-12} Q{cx},{cy-24} {cx+27},{cy-14}" stroke="{OUT}" stroke-width="11" fill="none"/><path d="M{cx-27},{cy-12} Q{cx},{cy-24} {cx+27},{cy-14}" stroke="{g1}" stroke-width="6" fill="none"/>'
        s += f'<circle cx="{cx+4}" cy="{cy-20}" r="4.5" fill="{g2}" stroke="{OUT}" stroke-width="2.5"/>'
    return s

def torso(h, cx, top, bottom, hid):
    w = 24 * h['width']
    t1, t2 = h['tunic']
    s = (f'<path d="M{cx-w+4},{top} Q{cx},{top-6} {cx+w-4},{top} L{cx+w+3},{bottom} Q{cx},{bottom+6} {cx-w-3},{bottom} Z" '
         f'fill="url(#t{hid})" stroke="{OUT}" stroke-width="5" stroke-linejoin="round"/>')
    s += f'<rect x="{cx-w-2}" y="{bottom-17}" width="{2*w+4}" height="9" rx="3" fill="{h["belt"]}" stroke="{OUT}" stroke-width="3.5"/>'
    s += f'<rect x="{cx+3}" y="{bottom-18}" width="9" height="11" rx="2" fill="#f0c850" stroke="{OUT}" stroke-width="2.5"/>'
    s += f'<path d="M{cx-w+8},{top+8} Q{cx-w+4},{top+22} {cx-w+7},{top+34}" stroke="#ffffff" stroke-width="4" fill="none" opacity=".45" stroke-linecap="round"/>'
    return s

def figure(hid, h, pose):
    """pose: dict with thighs (front, back), shins, arms (front, back), forearms, lean, bob, spin, dead."""
    cx = 60
    bob = pose.get('bob', 0)
    hipy = 133 + bob
    top = 78 + bob
    headc = (cx + 2, 46 + bob)
    lean = pose.get('lean', 0)
    tf, tb = pose['thigh']
    sf, sb = pose['shin']
    af, ab = pose['arm']
    ff, fb = pose['fore']
    legs = h['legs']
    skin = h['skin']
    sleeve = h['tunic'][1]
    body = ''
    body += limb(cx - 4, top + 10, ab, 27, fb, 25, 12, sleeve, 'hand', skin)          # back arm
    body += limb(cx - 6, hipy - 6, tb, 31, sb, 30, 15, legs, 'boot', h['boots'])     # back leg
    body += f'<g transform="{rot(-lean, cx, hipy)}">'
    body += torso(h, cx, top, hipy + 4, hid)
    body += head(h, *headc, dead=pose.get('dead', False))
    body += '</g>'
    body += limb(cx + 6, hipy - 6, tf, 31, sf, 30, 15, legs, 'boot', h['boots'])     # front leg
    body += limb(cx + 4, top + 10, af, 27, ff, 25, 12, sleeve, 'hand', skin)          # front arm
    spin = pose.get('spin', 0)
    if spin:
        body = f'<g transform="rotate({spin} {cx} 115)">{body}</g>'
    return body

def run_pose(i, n=6):
    q = 2 * math.pi * i / n
    def leg(ph):
        th = 38 * math.sin(ph)
        knee = 12 + 55 * max(0.0, -math.cos(ph))
        return th, th - knee
    f = leg(q); b = leg(q + math.pi)
    arm_f = -40 * math.sin(q); arm_b = 40 * math.sin(q)
    return dict(thigh=(f[0], b[0]), shin=(f[1], b[1]), arm=(arm_f, arm_b), fore=(arm_f + 55, arm_b + 55), lean=9, bob=-3 * abs(math.cos(q)) + 2)

POSES = {
    'stand': [dict(thigh=(6, -4), shin=(4, -6), arm=(12, -8), fore=(26, 8), bob=0),
              dict(thigh=(6, -4), shin=(4, -6), arm=(14, -6), fore=(30, 10), bob=1.5)],
    'run': [run_pose(i) for i in range(6)],
    'rise': [dict(thigh=(62, -18), shin=(-8, -52), arm=(118, 160), fore=(140, 175), lean=4, bob=-4),
             dict(thigh=(58, -22), shin=(-12, -56), arm=(112, 165), fore=(134, 178), lean=4, bob=-4)],
    'fall': [dict(thigh=(24, -14), shin=(10, -34), arm=(105, 70), fore=(125, 95), lean=-4, bob=0),
             dict(thigh=(20, -18), shin=(8, -38), arm=(112, 76), fore=(132, 100), lean=-4, bob=0)],
    'airjump': [dict(thigh=(80, 70), shin=(-40, -50), arm=(60, 40), fore=(110, 90), bob=-8, spin=s) for s in (0, 90, 180, 270)],
    'wallslide': [dict(thigh=(40, -10), shin=(-20, -4), arm=(120, 40), fore=(100, 70), lean=-10, bob=-2),
                  dict(thigh=(38, -12), shin=(-22, -6), arm=(124, 44), fore=(104, 74), lean=-10, bob=-1)],
    'dead': [dict(thigh=(30, -30), shin=(20, -20), arm=(160, -160), fore=(170, -170), bob=0, dead=True),
             dict(thigh=(34, -26), shin=(24, -16), arm=(165, -165), fore=(175, -175), bob=-2, dead=True)],
}
FPS = {'stand': 3, 'run': 12, 'rise': 6, 'fall': 6, 'airjump': 16, 'wallslide': 8, 'dead': 6}

def hero_svg(hid, h, state):
    """One file per animation: the art library hides only the frames of the animation it draws."""
    t1, t2 = h['tunic']
    defs = f'<defs><linearGradient id="t{hid}" x1="0" y1="0" x2="0.3" y2="1"><stop offset="0" stop-color="{t1}"/><stop offset="1" stop-color="{t2}"/></linearGradient></defs>'
    groups = [f'<g id="{state}{i}">{figure(hid, h, p)}</g>' for i, p in enumerate(POSES[state])]
    return f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {W} {H}" width="{W}" height="{H}">{defs}{"".join(groups)}</svg>'

def head_svg(hid, h, avatar):
    t1, t2 = h['tunic']
    inner = head(h, 50, 58)
    if avatar:
        bg = f'<circle cx="50" cy="50" r="46" fill="{t1}" stroke="{OUT}" stroke-width="4"/>'
        return f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100" width="100" height="100">{bg}<g transform="translate(0 -4)">{inner}</g></svg>'
    return f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100" width="100" height="100"><g transform="translate(-2 -2)">{inner}</g></svg>'

def axe_svg():
    frames = []
    for i in range(8):
        a = i * 45
        frames.append(f'<g id="spin{i}"><g transform="rotate({a} 30 30)">'
                      f'<line x1="30" y1="52" x2="30" y2="10" stroke="{OUT}" stroke-width="10" stroke-linecap="round"/>'
                      f'<line x1="30" y1="52" x2="30" y2="10" stroke="#9a6a3a" stroke-width="5" stroke-linecap="round"/>'
                      f'<path d="M30,12 Q48,6 52,20 Q50,30 30,28 Z" fill="url(#blade)" stroke="{OUT}" stroke-width="3.5" stroke-linejoin="round"/>'
                      f'<path d="M35,14 Q44,12 47,18" stroke="#ffffff" stroke-width="2.5" fill="none" stroke-linecap="round"/>'
                      f'</g></g>')
    defs = '<defs><linearGradient id="blade" x1="0" y1="0" x2="1" y2="1"><stop offset="0" stop-color="#eef3f6"/><stop offset="1" stop-color="#8a98a6"/></linearGradient></defs>'
    return f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 60 60" width="60" height="60">{defs}{"".join(frames)}</svg>'

def soft_dot(colour):
    return (f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 32 32" width="32" height="32"><defs><radialGradient id="d">'
            f'<stop offset="0" stop-color="{colour}" stop-opacity="1"/><stop offset="0.6" stop-color="{colour}" stop-opacity="0.7"/>'
            f'<stop offset="1" stop-color="{colour}" stop-opacity="0"/></radialGradient></defs><circle cx="16" cy="16" r="16" fill="url(#d)"/></svg>')

def control(icon):
    shape = {
        'left': '<path d="M112,62 L62,100 L112,138 Z" fill="#ffffff" stroke="#1e2a44" stroke-width="8" stroke-linejoin="round"/>',
        'right': '<path d="M88,62 L138,100 L88,138 Z" fill="#ffffff" stroke="#1e2a44" stroke-width="8" stroke-linejoin="round"/>',
        'jump': '<path d="M100,54 L142,104 L118,104 L118,142 L82,142 L82,104 L58,104 Z" fill="#ffffff" stroke="#1e2a44" stroke-width="8" stroke-linejoin="round"/>',
        'attack': ('<g transform="rotate(-35 100 100)"><line x1="100" y1="150" x2="100" y2="52" stroke="#1e2a44" stroke-width="20" stroke-linecap="round"/>'
                   '<line x1="100" y1="150" x2="100" y2="52" stroke="#c8905a" stroke-width="10" stroke-linecap="round"/>'
                   '<path d="M100,56 Q142,44 148,80 Q142,100 100,94 Z" fill="#ffffff" stroke="#1e2a44" stroke-width="8" stroke-linejoin="round"/></g>'),
    }[icon]
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 200" width="200" height="200"><defs><linearGradient id="b" x1="0" y1="0" x2="0" y2="1">'
            '<stop offset="0" stop-color="#6fa8ff"/><stop offset="1" stop-color="#2f5fc0"/></linearGradient></defs>'
            '<circle cx="100" cy="100" r="92" fill="url(#b)" stroke="#1e2a44" stroke-width="8"/>'
            '<path d="M40,78 Q56,30 104,24" stroke="#ffffff" stroke-width="10" fill="none" stroke-linecap="round" opacity=".55"/>'
            + shape + '</svg>')

def write(rel, text):
    path = os.path.join(ROOT, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, 'w') as f:
        f.write(text)

def main():
    manifest_path = os.path.join(ROOT, 'art.json')
    with open(manifest_path) as f:
        manifest = json.load(f)
    sprites = manifest['sprites']
    for hid, h in HEROES.items():
        write(f'heroes/{hid}_head.svg', head_svg(hid, h, False))
        write(f'heroes/{hid}_avatar.svg', head_svg(hid, h, True))
        for state, poses in POSES.items():
            write(f'heroes/{hid}_{state}.svg', hero_svg(hid, h, state))
            sprites[f'heroes/{hid}_{state}'] = {'file': f'heroes/{hid}_{state}.svg', 'groups': [f'{state}{i}' for i in range(len(poses))], 'fps': FPS[state], 'pivot': [0.5, 0]}
        sprites[f'heroes/{hid}_avatar'] = {'ui': True}
        sprites[f'heroes/{hid}_head'] = {'ui': True}
    write('heroes/axe.svg', axe_svg())
    sprites['heroes/axe_spin'] = {'file': 'heroes/axe.svg', 'groups': [f'spin{i}' for i in range(8)], 'fps': 16}
    write('fx/dust.svg', soft_dot('#f4e6c8'))
    write('fx/puff.svg', soft_dot('#ffffff'))
    for icon in ('left', 'right', 'jump', 'attack'):
        write(f'ui/control_{icon}.svg', control(icon))
        sprites[f'ui/control_{icon}'] = {'ui': True}
    with open(manifest_path, 'w') as f:
        json.dump(manifest, f, indent=2)
        f.write('\n')

if __name__ == '__main__':
    main()
