#!/usr/bin/env python3
"""Writes one small playground level per enemy family (content/levels/EnemyPlayground<Family>.tmj):
a floor, a ceiling where things hang, and every world's kind of that family, tuned to show what
it does. The files are the source once written; this only drafted them."""
import json, os

ROOT = os.path.join(os.path.dirname(__file__), '..', '..', 'content', 'levels')
W, H = 36, 12
FLOOR = 2  # top of the floor in world units


def terrain(ceiling=False, ledges=()):
    rows = [[0] * W for _ in range(H)]
    for x in range(W):
        rows[H - 2][x] = 1
        rows[H - 1][x] = 2
        if ceiling:
            rows[0][x] = 2
            rows[1][x] = 2
    for x0, x1, y in ledges:
        for x in range(x0, x1):
            rows[H - y][x] = 1
    for y in range(H - 2):
        rows[y][0] = rows[y][0] or 2
        rows[y][W - 1] = rows[y][W - 1] or 2
    return [v for r in rows for v in r]


def obj(i, kind, x, y, **props):
    o = {'id': i, 'name': '', 'type': kind, 'x': x * 100, 'y': (H - y) * 100, 'width': 0, 'height': 0,
         'point': True, 'rotation': 0, 'visible': True}
    if props:
        o['properties'] = [{'name': k, 'type': type_of(v), 'value': v} for k, v in props.items()]
    return o


def type_of(v):
    return 'bool' if isinstance(v, bool) else 'int' if isinstance(v, int) else 'float' if isinstance(v, float) else 'string'


def level(name, objects, ceiling=False, ledges=()):
    base = json.load(open(os.path.join(ROOT, 'EnemyPlayground.tmj')))
    base['width'], base['height'] = W, H
    objs = [obj(1, 'Player', 2.5, FLOOR)] + [obj(i + 2, *o[:3], **(o[3] if len(o) > 3 else {})) for i, o in enumerate(objects)]
    base['layers'] = [
        {'type': 'tilelayer', 'name': 'Terrain', 'width': W, 'height': H, 'opacity': 1, 'visible': True, 'x': 0, 'y': 0, 'id': 1,
         'data': terrain(ceiling, ledges)},
        {'type': 'objectgroup', 'name': 'Objects', 'opacity': 1, 'visible': True, 'x': 0, 'y': 0, 'id': 2, 'draworder': 'topdown',
         'objects': objs},
    ]
    base['nextlayerid'] = 3
    base['nextobjectid'] = len(objs) + 1
    for p in base['properties']:
        if p['name'] == 'maxBounds':
            p['value'] = f'{W},{H}'
    with open(os.path.join(ROOT, f'EnemyPlayground{name}.tmj'), 'w') as f:
        json.dump(base, f, indent=1)
        f.write('\n')


def main():
    # Hanging from the ceiling (its underside at y 10): three drop to the floor, one stops at its bound.
    level('Spiders', [
        ('Spider', 6, 9.6, {'timeWaitInTop': 1.0}),
        ('FrostSpider', 10, 9.6, {'timeStart': 0.7, 'timeWaitInTop': 1.0}),
        ('CastleSpider', 14, 9.6, {'timeStart': 1.4, 'timeWaitInTop': 1.0}),
        ('Spider', 18, 9.6, {'bottomBounded': True, 'bottomBound': 5.0, 'timeWaitInTop': 1.5}),
    ], ceiling=True)
    level('Plants', [
        ('Plant', 7, FLOOR, {'timeWaitInHidden': 1.5}),
        ('MossPlant', 11, FLOOR, {'timeStart': 1.0, 'timeWaitInHidden': 1.5}),
        ('Plant', 15, FLOOR, {'timeStart': 2.0, 'timeWaitInHidden': 1.5}),
    ])
    level('Archers', [
        ('Archer', 8, FLOOR),
        ('SandArcher', 12, 7.0),
        ('FrostArcher', 16, FLOOR, {'timeBetweenShots': 2.5}),
        ('ElvenArcher', 20, FLOOR, {'timeBetweenShots': 3.0}),
    ], ledges=[(10, 14, 7)])
    level('AcidPlants', [
        ('Acidplant', 6, 10.0),
        ('SandAcidplant', 10, 10.0, {'timeBetweenDrop': 2.0}),
        ('MossAcidplant', 14, 10.0, {'timeBetweenDrop': 2.5}),
    ], ceiling=True)
    level('Flyers', [
        ('Bat', 7, 5.0, {'boundedPath': True, 'bound1': '-2,0', 'bound2': '2,0'}),
        ('SandBat', 11, 4.0, {'boundedPath': True, 'verticalMovement': True, 'bound1': '0,3', 'bound2': '0,-1'}),
        ('FrostBat', 14, 6.5, {'boundedPath': True, 'bound1': '-1.5,0', 'bound2': '1.5,0'}),
        ('MossBat', 18, 4.5, {'boundedPath': True, 'verticalMovement': True, 'bound1': '0,2', 'bound2': '0,-1.5'}),
        ('CastleBat', 22, 5.5, {'boundedPath': True, 'bound1': '-2,0', 'bound2': '2,0'}),
    ])
    level('Turtles', [
        ('Turtle', 7, FLOOR),
        ('SandTurtle', 12, FLOOR, {'faceDir': -1}),
        ('MossTurtle', 17, FLOOR),
    ], ledges=[(20, 21, 3), (3, 4, 3)])


if __name__ == '__main__':
    main()
