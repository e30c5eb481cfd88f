#!/usr/bin/env python3
"""Draws the forest's walking enemies (goblin, boar, beetle) with their idle, move and dead
frames, and the enemies' health bar, as SVG, and adds their entries to content/art/art.json.
Run from anywhere; it rewrites only its own files and manifest entries. All face right."""
import json, math, os

ROOT = os.path.join(os.path.dirname(__file__), '..', '..', 'content', 'art')
OUT = '#2a1a10'


def svg(w, h, defs, groups):
    body = ''.join(f'<g id="{gid}">{content}</g>' for gid, content in groups)
    return (f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {w} {h}" width="{w}" height="{h}">'
            f'<defs>{defs}</defs>{body}</svg>')


def grad(gid, top, bottom):
    return (f'<linearGradient id="{gid}" x1="0" y1="0" x2="0.25" y2="1">'
            f'<stop offset="0" stop-color="{top}"/><stop offset="1" stop-color="{bottom}"/></linearGradient>')


def leg(x, y, length, angle, width, colour, foot=None):
    """A straight leg from (x, y) swinging by angle (degrees, forward positive)."""
    a = math.radians(angle)
    ex, ey = x + math.sin(a) * length, y + math.cos(a) * length
    s = (f'<line x1="{x:.1f}" y1="{y:.1f}" x2="{ex:.1f}" y2="{ey:.1f}" stroke="{OUT}" stroke-width="{width + 5:.1f}" stroke-linecap="round"/>'
         f'<line x1="{x:.1f}" y1="{y:.1f}" x2="{ex:.1f}" y2="{ey:.1f}" stroke="{colour}" stroke-width="{width:.1f}" stroke-linecap="round"/>')
    if foot:
        s += f'<ellipse cx="{ex + 3:.1f}" cy="{ey:.1f}" rx="{width * 0.9:.1f}" ry="{width * 0.5:.1f}" fill="{foot}" stroke="{OUT}" stroke-width="3"/>'
    return s


def eye(cx, cy, r, dead=False, angry=True):
    if dead:
        d = r * 0.8
        return (f'<path d="M{cx - d:.1f},{cy - d:.1f} L{cx + d:.1f},{cy + d:.1f} M{cx + d:.1f},{cy - d:.1f} L{cx - d:.1f},{cy + d:.1f}" '
                f'stroke="{OUT}" stroke-width="3" stroke-linecap="round"/>')
    s = f'<circle cx="{cx:.1f}" cy="{cy:.1f}" r="{r:.1f}" fill="#fffbe8" stroke="{OUT}" stroke-width="2.5"/>'
    s += f'<circle cx="{cx + r * 0.35:.1f}" cy="{cy + r * 0.1:.1f}" r="{r * 0.5:.1f}" fill="{OUT}"/>'
    if angry:
        s += f'<path d="M{cx - r * 1.2:.1f},{cy - r * 1.4:.1f} L{cx + r * 1.2:.1f},{cy - r * 0.7:.1f}" stroke="{OUT}" stroke-width="3.5" stroke-linecap="round"/>'
    return s


# ---- goblin: small, green, big ears, a red cap; quick steps -------------------------------------

def goblin(phase=None, bob=0.0, dead=False):
    W, H = 80, 100
    if dead:
        # Lying on its back, feet up, cap fallen off.
        s = f'<ellipse cx="40" cy="88" rx="30" ry="12" fill="url(#gob)" stroke="{OUT}" stroke-width="3"/>'
        s += leg(60, 84, 14, 160, 7, '#4f8a2a', '#5a3418') + leg(52, 86, 14, 140, 7, '#4f8a2a', '#5a3418')
        s += f'<circle cx="18" cy="82" r="15" fill="url(#gob)" stroke="{OUT}" stroke-width="3"/>'
        s += eye(14, 80, 4, dead=True) + eye(24, 78, 4, dead=True)
        s += f'<path d="M56,99 L74,92 L70,99 Z" fill="#d8402e" stroke="{OUT}" stroke-width="3" stroke-linejoin="round"/>'
        return s
    y = bob
    swing = 0 if phase is None else 28 * math.sin(phase)
    s = leg(33, 70 + y, 22, -swing, 8, '#4f8a2a', '#5a3418') + leg(47, 70 + y, 22, swing, 8, '#3f7420', '#5a3418')
    # body: a round tunic
    s += f'<ellipse cx="40" cy="{60 + y:.1f}" rx="20" ry="17" fill="#8a5a2e" stroke="{OUT}" stroke-width="3"/>'
    s += f'<rect x="22" y="{62 + y:.1f}" width="36" height="5" fill="#5a3418"/>'
    arm = 0 if phase is None else 22 * math.sin(phase + math.pi)
    s += leg(28, 54 + y, 14, -arm - 10, 6, '#5ea032')
    # head with pointed ears
    hy = 34 + y
    s += f'<path d="M22,{hy:.1f} L4,{hy - 12:.1f} L20,{hy + 6:.1f} Z" fill="#6cb23a" stroke="{OUT}" stroke-width="3" stroke-linejoin="round"/>'
    s += f'<path d="M58,{hy:.1f} L76,{hy - 12:.1f} L60,{hy + 6:.1f} Z" fill="#6cb23a" stroke="{OUT}" stroke-width="3" stroke-linejoin="round"/>'
    s += f'<circle cx="40" cy="{hy:.1f}" r="19" fill="url(#gob)" stroke="{OUT}" stroke-width="3"/>'
    s += eye(47, hy - 1, 5) + eye(34, hy - 1, 4)
    s += f'<path d="M40,{hy + 9:.1f} Q48,{hy + 13:.1f} 55,{hy + 8:.1f}" stroke="{OUT}" stroke-width="2.5" fill="none" stroke-linecap="round"/>'
    s += f'<path d="M52,{hy + 9:.1f} l2,4 l2,-4" fill="#fffbe8" stroke="{OUT}" stroke-width="1.5"/>'
    # cap and highlight
    s += f'<path d="M22,{hy - 8:.1f} Q38,{hy - 34:.1f} 62,{hy - 20:.1f} L58,{hy - 10:.1f} Z" fill="#d8402e" stroke="{OUT}" stroke-width="3" stroke-linejoin="round"/>'
    s += f'<path d="M28,{hy - 12:.1f} Q34,{hy - 20:.1f} 42,{hy - 22:.1f}" stroke="#ffffff" stroke-width="3" fill="none" stroke-linecap="round" opacity=".7"/>'
    return s


# ---- boar: big, brown, bristles and tusks; slow trot --------------------------------------------

def boar(phase=None, bob=0.0, dead=False):
    if dead:
        s = f'<ellipse cx="72" cy="80" rx="56" ry="18" fill="url(#boar)" stroke="{OUT}" stroke-width="3.5"/>'
        for x in (40, 62, 88, 108):
            s += leg(x, 66, 16, 175, 9, '#5a3a22', '#2e2016')
        s += f'<ellipse cx="126" cy="80" rx="16" ry="13" fill="#b07a52" stroke="{OUT}" stroke-width="3"/>'
        s += eye(116, 74, 4, dead=True)
        s += f'<path d="M134,88 Q146,92 144,80" stroke="{OUT}" stroke-width="6" fill="none" stroke-linecap="round"/>'
        s += f'<path d="M134,88 Q146,92 144,80" stroke="#fffbe8" stroke-width="3" fill="none" stroke-linecap="round"/>'
        return s
    y = bob
    sw = 0 if phase is None else 18 * math.sin(phase)
    s = ''
    for x, a, c in ((36, -sw, '#4a2e1a'), (96, sw, '#4a2e1a'), (50, sw, '#5a3a22'), (110, -sw, '#5a3a22')):
        s += leg(x, 62 + y, 26, a, 10, c, '#2e2016')
    s += f'<ellipse cx="70" cy="{52 + y:.1f}" rx="56" ry="30" fill="url(#boar)" stroke="{OUT}" stroke-width="3.5"/>'
    # bristles along the back
    pts = ' '.join(f'{30 + i * 9},{26 + y - (5 if i % 2 else 0) - 4 * math.sin(i / 9 * math.pi):.1f}' for i in range(10))
    s += f'<polyline points="{pts}" fill="none" stroke="{OUT}" stroke-width="6" stroke-linejoin="round" stroke-linecap="round"/>'
    s += f'<polyline points="{pts}" fill="none" stroke="#3a2414" stroke-width="3" stroke-linejoin="round" stroke-linecap="round"/>'
    # head and snout
    s += f'<ellipse cx="122" cy="{54 + y:.1f}" rx="22" ry="20" fill="url(#boar)" stroke="{OUT}" stroke-width="3.5"/>'
    s += f'<path d="M112,{36 + y:.1f} L118,{22 + y:.1f} L126,{38 + y:.1f} Z" fill="#6a4226" stroke="{OUT}" stroke-width="3" stroke-linejoin="round"/>'
    s += f'<ellipse cx="140" cy="{62 + y:.1f}" rx="9" ry="8" fill="#d49a78" stroke="{OUT}" stroke-width="3"/>'
    s += f'<circle cx="138" cy="{61 + y:.1f}" r="1.8" fill="{OUT}"/><circle cx="143" cy="{61 + y:.1f}" r="1.8" fill="{OUT}"/>'
    s += f'<path d="M130,{70 + y:.1f} Q138,{76 + y:.1f} 136,{62 + y:.1f}" stroke="{OUT}" stroke-width="6" fill="none" stroke-linecap="round"/>'
    s += f'<path d="M130,{70 + y:.1f} Q138,{76 + y:.1f} 136,{62 + y:.1f}" stroke="#fffbe8" stroke-width="3" fill="none" stroke-linecap="round"/>'
    s += eye(126, 46 + y, 4.5)
    s += f'<path d="M36,{36 + y:.1f} Q56,{26 + y:.1f} 80,{28 + y:.1f}" stroke="#ffffff" stroke-width="4" fill="none" stroke-linecap="round" opacity=".45"/>'
    # tail
    s += f'<path d="M14,{46 + y:.1f} q-8,-6 -4,-12 q6,2 2,8" stroke="{OUT}" stroke-width="3" fill="none" stroke-linecap="round"/>'
    return s


# ---- beetle: dark shell with a row of horns on top (no stomping); six scuttling legs -------------

def beetle(phase=None, bob=0.0, dead=False):
    if dead:
        # On its back: the shell rocks on the ground, the legs kick at the sky.
        s = ''
        for i, x in enumerate((30, 50, 70)):
            s += leg(x, 46, 16, 180 + (i - 1) * 25, 4.5, '#23203a')
        s += f'<path d="M8,46 Q50,92 92,46 Z" fill="url(#bee)" stroke="{OUT}" stroke-width="3" stroke-linejoin="round"/>'
        s += f'<path d="M10,46 L90,46" stroke="#8a80c8" stroke-width="5" stroke-linecap="round"/>'
        s += f'<path d="M24,58 Q32,70 46,72" stroke="#ffffff" stroke-width="4" fill="none" stroke-linecap="round" opacity=".45"/>'
        s += f'<circle cx="98" cy="58" r="10" fill="#3a3468" stroke="{OUT}" stroke-width="3"/>' + eye(99, 57, 3.8, dead=True)
        return s
    y = bob
    s = ''
    for i, x in enumerate((30, 50, 70)):
        a = 0 if phase is None else 25 * math.sin(phase + i * 2.1)
        s += leg(x, 52 + y, 18, a, 4.5, '#23203a')
    # head and mandibles
    s += f'<circle cx="92" cy="{48 + y:.1f}" r="12" fill="#3a3468" stroke="{OUT}" stroke-width="3"/>'
    s += f'<path d="M100,{54 + y:.1f} Q110,{56 + y:.1f} 106,{46 + y:.1f}" stroke="{OUT}" stroke-width="3" fill="#c8a040"/>'
    s += eye(95, 45 + y, 4)
    # the shell with horns: this one is not for stomping
    s += f'<path d="M8,{54 + y:.1f} Q10,{16 + y:.1f} 50,{14 + y:.1f} Q88,{16 + y:.1f} 90,{54 + y:.1f} Z" fill="url(#bee)" stroke="{OUT}" stroke-width="3" stroke-linejoin="round"/>'
    for i, x in enumerate((22, 36, 50, 64, 78)):
        top = 17 + y + abs(x - 50) * 0.22
        s += f'<path d="M{x - 6},{top + 4:.1f} L{x},{top - 14:.1f} L{x + 6},{top + 4:.1f} Z" fill="#e8e2c8" stroke="{OUT}" stroke-width="2.5" stroke-linejoin="round"/>'
    s += f'<path d="M49,{18 + y:.1f} L49,{54 + y:.1f}" stroke="{OUT}" stroke-width="2.5"/>'
    s += f'<path d="M20,{40 + y:.1f} Q24,{28 + y:.1f} 36,{24 + y:.1f}" stroke="#ffffff" stroke-width="4" fill="none" stroke-linecap="round" opacity=".55"/>'
    return s


KINDS = {
    'goblin': (80, 100, grad('gob', '#8ad04a', '#4f9a28'), goblin),
    'boar': (150, 100, grad('boar', '#9a6a44', '#5e3c22'), boar),
    'beetle': (110, 75, grad('bee', '#6a5ad0', '#2c2468'), beetle),
}


def write(name, text):
    path = os.path.join(ROOT, name)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, 'w') as f:
        f.write(text)


def main():
    entries = {}
    for kind, (w, h, defs, draw) in KINDS.items():
        sets = {
            'idle': ([('idle0', draw(None, 0.0)), ('idle1', draw(None, 1.5)), ('idle2', draw(None, 2.5)), ('idle3', draw(None, 1.5))], 6),
            'move': ([(f'move{i}', draw(i * math.pi / 3, -abs(math.sin(i * math.pi / 3)) * 2.5)) for i in range(6)], 10),
            'dead': ([('dead0', draw(dead=True))], 8),
        }
        for state, (groups, fps) in sets.items():
            name = f'enemies/{kind}_{state}'
            write(name + '.svg', svg(w, h, defs, groups))
            entries[name] = {'file': name + '.svg', 'groups': [g for g, _ in groups], 'fps': fps, 'pivot': [0.5, 0]}
    # The health bar: a dark frame and a red fill that shrinks towards its left end.
    write('enemies/healthbar_back.svg', svg(100, 24, '', [('b', f'<rect x="1.5" y="1.5" width="97" height="21" rx="8" fill="#2a1a10" stroke="#fffbe8" stroke-width="3"/>')]))
    write('enemies/healthbar_fill.svg', svg(100, 16, grad('hp', '#ff7a5a', '#c8201a'), [('f', '<rect x="0" y="0" width="100" height="16" rx="6" fill="url(#hp)"/><rect x="6" y="3" width="88" height="3" rx="1.5" fill="#ffffff" opacity=".5"/>')]))
    entries['enemies/healthbar_back'] = {'file': 'enemies/healthbar_back.svg', 'groups': ['b'], 'border': [10, 10, 10, 10]}
    entries['enemies/healthbar_fill'] = {'file': 'enemies/healthbar_fill.svg', 'groups': ['f'], 'border': [7, 7, 7, 7], 'pivot': [0, 0.5]}

    manifest_path = os.path.join(ROOT, 'art.json')
    with open(manifest_path) as f:
        manifest = json.load(f)
    manifest['sprites'].update(entries)
    with open(manifest_path, 'w') as f:
        json.dump(manifest, f, indent=2)
        f.write('\n')


if __name__ == '__main__':
    main()
