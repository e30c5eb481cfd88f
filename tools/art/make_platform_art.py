#!/usr/bin/env python3
"""Draws the moving platforms (elevator, bridge plank, floating island), the spikes in each world's
palette, the spinning sword, the fire drop, the falling blob, the elevator rails and the water's
texel, bubble and splash drop as SVG, and adds the pivots they need to content/art/art.json.
Run from anywhere; it rewrites only its own files and manifest entries."""
import json, os

ROOT = os.path.join(os.path.dirname(__file__), '..', '..', 'content', 'art')
OUT = '#2a1a10'

# per world: plank light/dark, top trim, trim highlight, stone light/dark, spike metal light/dark
WORLDS = {
    1: dict(wood=('#e0a564', '#a86a34'), trim=('#9ee85a', '#4fb233'), stone=('#a08060', '#6a4a30'), metal=('#e8ecf2', '#8a94a6')),
    2: dict(wood=('#f3c77a', '#c98a3c'), trim=('#f08a4a', '#c0522a'), stone=('#e8b870', '#a8743a'), metal=('#f4e2b8', '#b08a4a')),
    3: dict(wood=('#b8d8f0', '#6e9cc8'), trim=('#ffffff', '#cfe6f6'), stone=('#c8d8ec', '#7c8cb8'), metal=('#f0f8ff', '#8ab4dc')),
    4: dict(wood=('#a8b090', '#687258'), trim=('#6fc08a', '#2e8a5a'), stone=('#8c9a80', '#505e48'), metal=('#f0d870', '#b08a2a')),
    5: dict(wood=('#f2eef8', '#b4aacb'), trim=('#a070e0', '#6a3ab0'), stone=('#e4deee', '#9a90b4'), metal=('#e6e8f2', '#9aa0b8')),
    6: dict(wood=('#ffd65a', '#d19a22'), trim=('#fff0a0', '#f0b830'), stone=('#4a4a8a', '#26264e'), metal=('#fff4b0', '#d0a030')),
}


def svg(w, h, defs, body):
    return (f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {w} {h}" width="{w}" height="{h}">'
            f'<defs>{defs}</defs>{body}</svg>')


def grad(gid, top, bottom, x2=0.2):
    return (f'<linearGradient id="{gid}" x1="0" y1="0" x2="{x2}" y2="1">'
            f'<stop offset="0" stop-color="{top}"/><stop offset="1" stop-color="{bottom}"/></linearGradient>')


def elevator(c):
    # 2.5 x 0.4 units: a bound plank with a coloured top band, bolts and a highlight.
    d = grad('p', *c['wood']) + grad('t', *c['trim'])
    b = (f'<rect x="3" y="3" width="244" height="34" rx="8" fill="url(#p)" stroke="{OUT}" stroke-width="4"/>'
         f'<rect x="3" y="3" width="244" height="11" rx="6" fill="url(#t)" stroke="{OUT}" stroke-width="3"/>'
         f'<path d="M14,8 L120,8" stroke="#ffffff" stroke-width="3" stroke-linecap="round" opacity=".55"/>')
    for x in (22, 125, 228):
        b += f'<circle cx="{x}" cy="25" r="4.5" fill="{c["metal"][1]}" stroke="{OUT}" stroke-width="2"/>'
    b += f'<path d="M60,17 L60,35 M190,17 L190,35" stroke="{OUT}" stroke-width="2" opacity=".45"/>'
    return svg(250, 40, d, b)


def bridge(c):
    # One plank of a rope bridge, tiled along its length; the top edge is the walking line.
    d = grad('p', *c['wood'])
    b = (f'<rect x="4" y="6" width="92" height="22" rx="5" fill="url(#p)" stroke="{OUT}" stroke-width="3.5"/>'
         f'<path d="M10,11 L60,11" stroke="#ffffff" stroke-width="2.5" stroke-linecap="round" opacity=".5"/>'
         f'<path d="M0,5 L100,5" stroke="#7a5a3a" stroke-width="5"/><path d="M0,5 L100,5" stroke="#c8a070" stroke-width="2.5"/>'
         f'<circle cx="14" cy="17" r="2.5" fill="{OUT}"/><circle cx="86" cy="17" r="2.5" fill="{OUT}"/>')
    return svg(100, 32, d, b)


def island(c):
    # A floating lump of ground: the walkable top at y 20, a rock body tapering under it.
    d = grad('r', *c['stone'], x2=0.4) + grad('t', *c['trim'])
    b = (f'<path d="M8,24 Q150,14 292,24 L262,70 Q230,96 196,108 Q160,146 132,112 Q96,104 66,84 Z" fill="url(#r)" stroke="{OUT}" stroke-width="5" stroke-linejoin="round"/>'
         f'<ellipse cx="110" cy="66" rx="16" ry="8" fill="{c["stone"][1]}" opacity=".6"/><ellipse cx="196" cy="80" rx="12" ry="6" fill="{c["stone"][1]}" opacity=".6"/>'
         f'<path d="M6,22 Q150,10 294,22 L294,34 Q270,44 246,34 Q222,44 198,34 Q174,44 150,34 Q126,44 102,34 Q78,44 54,34 Q30,44 6,34 Z" fill="url(#t)" stroke="{OUT}" stroke-width="4" stroke-linejoin="round"/>'
         f'<path d="M20,22 Q90,14 150,16" stroke="#ffffff" stroke-width="3.5" stroke-linecap="round" fill="none" opacity=".6"/>')
    return svg(300, 150, d, b)


def spikes(c):
    # Four steel spikes on a base plate, one tile wide.
    d = grad('m', *c['metal'], x2=1)
    b = ''
    for i in range(4):
        x = 2 + i * 24
        b += f'<path d="M{x},52 L{x + 12},4 L{x + 24},52 Z" fill="url(#m)" stroke="{OUT}" stroke-width="3" stroke-linejoin="round"/>'
        b += f'<path d="M{x + 7},44 L{x + 12},16" stroke="#ffffff" stroke-width="2" stroke-linecap="round" opacity=".7"/>'
    b += f'<rect x="0" y="50" width="100" height="10" rx="3" fill="{c["stone"][1]}" stroke="{OUT}" stroke-width="3"/>'
    return svg(100, 60, d, b)


def sword():
    # Two crossed blades round a hub: it reads as dangerous from any angle while it spins.
    d = grad('b', '#f4f7fb', '#8e98aa', x2=1)
    blade = ('<path d="M100,100 L92,22 L100,4 L108,22 Z" fill="url(#b)" stroke="#2a1a10" stroke-width="4" stroke-linejoin="round"/>'
             '<path d="M99,90 L97,26" stroke="#ffffff" stroke-width="2.5" stroke-linecap="round" opacity=".8"/>')
    b = ''.join(f'<g transform="rotate({a} 100 100)">{blade}</g>' for a in (0, 90, 180, 270))
    b += ('<circle cx="100" cy="100" r="20" fill="#c8502a" stroke="#2a1a10" stroke-width="4"/>'
          '<circle cx="100" cy="100" r="8" fill="#ffd84a" stroke="#2a1a10" stroke-width="3"/>'
          '<path d="M88,92 Q94,84 104,84" stroke="#ffffff" stroke-width="3" fill="none" stroke-linecap="round" opacity=".6"/>')
    return svg(200, 200, d, b)


def firedrop():
    # A fireball pointing up (it turns over at the top of its leap and falls head first).
    d = ('<radialGradient id="f" cx="0.5" cy="0.65" r="0.6"><stop offset="0" stop-color="#fff6a0"/>'
         '<stop offset="0.45" stop-color="#ffb030"/><stop offset="1" stop-color="#e0401a"/></radialGradient>')
    b = ('<path d="M30,4 Q40,26 50,40 Q62,62 48,78 Q30,92 12,78 Q-2,62 10,40 Q20,26 30,4 Z" fill="url(#f)" stroke="#6a1a08" stroke-width="3.5" stroke-linejoin="round"/>'
         '<path d="M30,34 Q38,50 38,60 Q36,72 28,72 Q20,70 22,58 Q24,48 30,34 Z" fill="#fff6c0" opacity=".85"/>'
         '<circle cx="24" cy="62" r="3" fill="#6a1a08"/><circle cx="37" cy="62" r="3" fill="#6a1a08"/>')
    return svg(60, 90, d, b)


def blob():
    # A falling drop of goo.
    d = grad('g', '#b8f060', '#5aa020', x2=0.5)
    b = ('<path d="M25,3 Q32,18 41,28 Q50,42 40,52 Q25,62 10,52 Q0,42 9,28 Q18,18 25,3 Z" fill="url(#g)" stroke="#24400c" stroke-width="3.5" stroke-linejoin="round"/>'
         '<path d="M15,34 Q17,26 22,22" stroke="#ffffff" stroke-width="3" stroke-linecap="round" fill="none" opacity=".7"/>')
    return svg(50, 60, d, b)


def crate():
    # A wooden crate that floats; planks, a cross brace and corner plates.
    d = grad('w', '#d89a5a', '#9a6030')
    b = ('<rect x="3" y="3" width="74" height="74" rx="5" fill="url(#w)" stroke="#2a1a10" stroke-width="4"/>'
         '<path d="M8,8 L72,72 M72,8 L8,72" stroke="#7a4a20" stroke-width="7" stroke-linecap="round"/>'
         '<rect x="3" y="3" width="74" height="74" rx="5" fill="none" stroke="#2a1a10" stroke-width="4"/>'
         '<rect x="9" y="9" width="62" height="62" fill="none" stroke="#f0c080" stroke-width="2" opacity=".6"/>'
         '<path d="M10,12 L40,12" stroke="#ffffff" stroke-width="3" stroke-linecap="round" opacity=".5"/>')
    return svg(80, 80, d, b)


def rail():
    b = ('<rect x="0" y="5" width="100" height="6" fill="#5a4a3a"/>'
         '<path d="M0,5 L100,5 M0,11 L100,11" stroke="#2a1a10" stroke-width="2"/>'
         '<path d="M12,3 L12,13 M37,3 L37,13 M62,3 L62,13 M87,3 L87,13" stroke="#2a1a10" stroke-width="3"/>')
    return svg(100, 16, '', b)


def rail_cap():
    b = ('<circle cx="15" cy="15" r="12" fill="#8a94a6" stroke="#2a1a10" stroke-width="3.5"/>'
         '<circle cx="15" cy="15" r="4" fill="#2a1a10"/><path d="M8,10 Q11,6 16,6" stroke="#ffffff" stroke-width="2" fill="none" opacity=".7"/>')
    return svg(30, 30, '', b)


def water_texel():
    return svg(16, 16, '', '<rect width="16" height="16" fill="#ffffff"/>')


def bubble():
    return svg(20, 20, '', '<circle cx="10" cy="10" r="7.5" fill="#ffffff" fill-opacity=".25" stroke="#ffffff" stroke-width="2.5"/>'
               '<circle cx="7.5" cy="7.5" r="2" fill="#ffffff"/>')


def drop():
    return svg(20, 24, '', '<path d="M10,2 Q16,12 16,16 Q16,22 10,22 Q4,22 4,16 Q4,12 10,2 Z" fill="#ffffff"/>')


def write(name, text):
    path = os.path.join(ROOT, name + '.svg')
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, 'w') as f:
        f.write(text)


def main():
    entries = {}
    for w, c in WORLDS.items():
        write(f'objects/elevator_w{w}', elevator(c))
        write(f'objects/bridge_w{w}', bridge(c))
        write(f'objects/island_w{w}', island(c))
        write(f'objects/spikes_w{w}', spikes(c))
        # The plank's edge runs along its top from its left end; the island stands 0.25 under its top.
        entries[f'objects/bridge_w{w}'] = {'pivot': [0, 0.84]}
        entries[f'objects/island_w{w}'] = {'pivot': [0.5, 0.7]}
        entries[f'objects/spikes_w{w}'] = {'pivot': [0.5, 0]}
    write('objects/sword', sword())
    write('objects/firedrop', firedrop())
    write('objects/blob', blob())
    write('objects/crate', crate())
    write('objects/rail', rail())
    write('objects/rail_cap', rail_cap())
    write('fx/water', water_texel())
    write('fx/bubble', bubble())
    write('fx/drop', drop())
    manifest = os.path.join(ROOT, 'art.json')
    with open(manifest) as f:
        data = json.load(f)
    data['sprites'].update(entries)
    with open(manifest, 'w') as f:
        json.dump(data, f, indent=2, ensure_ascii=False)
        f.write('\n')


if __name__ == '__main__':
    main()
