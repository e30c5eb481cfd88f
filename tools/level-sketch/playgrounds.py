#!/usr/bin/env python3
"""Drafts the two playground levels for the moving platforms, hazards and water
(content/levels/PlatformPlayground.tmj, WaterPlayground.tmj). Run from the repository root;
pass a world number to draft them in that world's looks (for looking at, not to keep)."""
import json, sys

WORLD = int(sys.argv[1]) if len(sys.argv) > 1 else 1
W, H = 64, 14


def prop(k, v):
    t = 'bool' if isinstance(v, bool) else 'int' if isinstance(v, int) else 'float' if isinstance(v, float) else 'string'
    return {'name': k, 'type': t, 'value': v}


def rows(spec):
    """Ground columns (from, to, top): filled from the bottom row up to top, grass on the top cell."""
    g = [[0] * W for _ in range(H)]
    for a, b, top in spec:
        for c in range(a, b):
            for y in range(top):
                g[H - 1 - y][c] = 1 if y == top - 1 else 6
    return [v for r in g for v in r]


def level(name, terrain, objects):
    objs = []
    for i, (typ, x, y, props) in enumerate(objects, start=1):
        o = {'id': i, 'name': '', 'type': typ, 'x': x * 100, 'y': (H - y) * 100, 'width': 0, 'height': 0,
             'point': True, 'rotation': 0, 'visible': True}
        if props:
            o['properties'] = [prop(k, v) for k, v in props.items()]
        objs.append(o)
    m = {'type': 'map', 'version': '1.10', 'tiledversion': '1.10.2', 'orientation': 'orthogonal',
         'renderorder': 'right-down', 'infinite': False, 'width': W, 'height': H, 'tilewidth': 100, 'tileheight': 100,
         'nextlayerid': 3, 'nextobjectid': len(objs) + 1,
         'properties': [prop('world', WORLD), prop('background', 'world1'), prop('minBounds', '0,0'), prop('maxBounds', f'{W},{H}')],
         'tilesets': [{'firstgid': 1, 'source': 'world1.tsj'}],
         'layers': [{'id': 1, 'name': 'Terrain', 'type': 'tilelayer', 'width': W, 'height': H, 'x': 0, 'y': 0,
                     'opacity': 1, 'visible': True, 'data': terrain},
                    {'id': 2, 'name': 'Objects', 'type': 'objectgroup', 'x': 0, 'y': 0, 'opacity': 1, 'visible': True,
                     'draworder': 'topdown', 'objects': objs}]}
    with open(f'content/levels/{name}.tmj', 'w') as f:
        f.write(json.dumps(m, indent=1) + '\n')


# Pits crossed by an elevator, a bridge and an island; then a lift up to a ledge, hazards on the way.
level('PlatformPlayground', rows([(0, 10, 2), (18, 26, 2), (32, 38, 2), (46, 54, 2), (54, 64, 6)]), [
    ('Player', 3, 2, None),
    ('Elevator', 11.5, 2.5, {'waypointA': '11.5,2.5', 'waypointB': '16.5,2.5'}),
    ('Spikes', 21.5, 2, None), ('Spikes', 22.5, 2, None),
    ('Sword', 24, 5, {'speed': -120.0, 'faceOnSpin': True}),
    ('Bridge', 26, 2, {'size': '6,0.32'}),
    ('Firedrop', 29, 6, {'bottom': 0.5, 'timeBetweenJumps': 1.2}),
    ('FloatingIsland', 40, 2.5, {'posB': '4,2,0', 'dt': 0.35}),
    ('BlobDripper', 50, 9, {'everySeconds': 1.2}),
    ('Elevator', 52.5, 2.5, {'waypointA': '52.5,2.5', 'waypointB': '52.5,6.5'}),
    ('UpDownRollingDirect', 14, 6.5, {'amplitude': 0.4, 'speed': 1.2}),
    ('Teleport', 61, 6, None),
])

# Two pools cut into the floor, crates floating in them; the second stirred by a travelling wave.
objs = [('Player', 3, 4, None),
        ('Water', 8, 3.6, {'width': 16.0, 'height': 2.6}),
        ('Water', 30, 3.6, {'width': 20.0, 'height': 2.6, 'enableWave': True, 'waveHeight': 0.0015}),
        ('Teleport', 60, 4, None)]
objs += [('Crate', 10 + i * 2.3, 6 + i % 2, None) for i in range(6)]
objs += [('Crate', 32 + i * 2.6, 6.5 + i % 3 * 0.5, None) for i in range(7)]
level('WaterPlayground', rows([(0, 8, 4), (8, 24, 1), (24, 30, 4), (30, 50, 1), (50, 64, 4)]), objs)
