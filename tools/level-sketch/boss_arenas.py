#!/usr/bin/env python3
"""Drafted the forest troll's arena, content/levels/1-10.tmj, in world 1's tile set: a floor between
two walls, a one-way ledge at each side to jump from, axes on the ledges, the troll and its
hidden scroll part. The file is the source once written."""
import json, os

ROOT = os.path.join(os.path.dirname(__file__), '..', '..', 'content', 'levels')
W, H = 20, 14
TOP, FILL = 1, 6
PL, P, PR = 11, 12, 13


def main():
    terrain = [0] * (W * H)
    platforms = [0] * (W * H)

    def put(layer, x, row, gid):
        layer[row * W + x] = gid

    for x in range(W):
        put(terrain, x, 11, TOP)
        put(terrain, x, 12, FILL)
        put(terrain, x, 13, FILL)
    for row in range(11):
        for x in (0, 1, W - 2, W - 1):
            put(terrain, x, row, FILL)
    for x0 in (4, 13):
        put(platforms, x0, 8, PL)
        put(platforms, x0 + 1, 8, P)
        put(platforms, x0 + 2, 8, PR)

    def obj(i, kind, x, y, props=None):
        o = {'id': i, 'name': '', 'type': kind, 'x': x * 100.0, 'y': (H - y) * 100.0, 'width': 0, 'height': 0,
             'rotation': 0, 'visible': True, 'point': True}
        if props:
            o['properties'] = [{'name': k, 'type': t, 'value': v} for k, t, v in props]
        return o

    objects = [
        obj(1, 'Player', 3.5, 3),
        obj(2, 'Troll', 14, 3, [('faceDir', 'int', -1)]),
        obj(3, 'ScrollPart', 10, 5),
        obj(4, 'AxePickup', 4.5, 6.7), obj(5, 'AxePickup', 5.5, 6.7),
        obj(6, 'AxePickup', 13.5, 6.7), obj(7, 'AxePickup', 14.5, 6.7),
    ]
    level = {
        'type': 'map', 'version': '1.10', 'tiledversion': '1.10.2', 'orientation': 'orthogonal',
        'renderorder': 'right-down', 'infinite': False, 'width': W, 'height': H, 'tilewidth': 100,
        'tileheight': 100, 'nextlayerid': 4, 'nextobjectid': len(objects) + 1,
        'properties': [
            {'name': 'world', 'type': 'int', 'value': 1},
            {'name': 'music', 'type': 'string', 'value': 'boss'},
            {'name': 'background', 'type': 'string', 'value': 'world1'},
            {'name': 'minBounds', 'type': 'string', 'value': '0,0'},
            {'name': 'maxBounds', 'type': 'string', 'value': f'{W},{H}'},
        ],
        'tilesets': [{'firstgid': 1, 'source': 'world1.tsj'}],
        'layers': [
            {'type': 'tilelayer', 'name': 'Terrain', 'width': W, 'height': H, 'x': 0, 'y': 0, 'opacity': 1, 'visible': True, 'id': 1, 'data': terrain},
            {'type': 'tilelayer', 'name': 'Platforms', 'width': W, 'height': H, 'x': 0, 'y': 0, 'opacity': 1, 'visible': True, 'id': 2, 'data': platforms},
            {'type': 'objectgroup', 'name': 'Objects', 'draworder': 'topdown', 'x': 0, 'y': 0, 'opacity': 1, 'visible': True, 'id': 3, 'objects': objects},
        ],
    }
    with open(os.path.join(ROOT, '1-10.tmj'), 'w') as f:
        json.dump(level, f, indent=1)
        f.write('\n')


if __name__ == '__main__':
    main()
