#!/usr/bin/env python3
"""Drafted the winter, jungle and elven bosses' arenas (content/levels/3-10, 4-10, 5-10.tmj) in the
neutral stone set, for each world's tile set to restyle: a flat room walled at both ends, axes to
pick up and spawners that bring them back, the boss and its hidden scroll part. The files are the
source once written."""
import json, os

ROOT = os.path.join(os.path.dirname(__file__), '..', '..', 'content', 'levels')
TOP, FILL, BLOCK = 1, 2, 3
H = 12
FLOOR = 10  # the floor's top row; its surface is at y = 2


def arena(name, world, width, boss, boss_x, props, blocks, pickups, spawners, sky):
    terrain = [0] * (width * H)

    def put(x, row, gid):
        terrain[row * width + x] = gid

    for x in range(width):
        put(x, FLOOR, TOP)
        put(x, FLOOR + 1, FILL)
    for row in range(FLOOR):
        put(0, row, FILL)
        put(width - 1, row, FILL)
    for x, row in blocks:
        put(x, row, BLOCK)

    def obj(i, kind, x, y, p=None):
        o = {'id': i, 'name': '', 'type': kind, 'x': x * 100.0, 'y': (H - y) * 100.0, 'width': 0, 'height': 0,
             'rotation': 0, 'visible': True, 'point': True}
        if p:
            o['properties'] = [{'name': k, 'type': t, 'value': v} for k, t, v in p]
        return o

    objects = [obj(1, 'Player', 3, 2), obj(2, boss, boss_x, 2, props), obj(3, 'ScrollPart', width / 2, 4)]
    for x, y in pickups:
        objects.append(obj(len(objects) + 1, 'AxePickup', x, y))
    for x in spawners:
        objects.append(obj(len(objects) + 1, 'Spawn', x, 2.5, [('prefab', 'string', 'AxePickup'), ('everySeconds', 'float', 3)]))
    level = {
        'type': 'map', 'version': '1.10', 'tiledversion': '1.10.2', 'orientation': 'orthogonal',
        'renderorder': 'right-down', 'infinite': False, 'width': width, 'height': H, 'tilewidth': 100,
        'tileheight': 100, 'nextlayerid': 4, 'nextobjectid': len(objects) + 1,
        'properties': [
            {'name': 'world', 'type': 'int', 'value': world},
            {'name': 'music', 'type': 'string', 'value': 'boss'},
            {'name': 'minBounds', 'type': 'string', 'value': '0,0'},
            {'name': 'maxBounds', 'type': 'string', 'value': f'{width},{H}'},
            {'name': 'skyColor', 'type': 'string', 'value': sky},
        ],
        'tilesets': [{'firstgid': 1, 'source': 'stone.tsj'}],
        'layers': [
            {'type': 'tilelayer', 'name': 'Terrain', 'width': width, 'height': H, 'x': 0, 'y': 0, 'opacity': 1, 'visible': True, 'id': 1, 'data': terrain},
            {'type': 'tilelayer', 'name': 'Platforms', 'width': width, 'height': H, 'x': 0, 'y': 0, 'opacity': 1, 'visible': True, 'id': 2, 'data': [0] * (width * H)},
            {'type': 'objectgroup', 'name': 'Objects', 'draworder': 'topdown', 'x': 0, 'y': 0, 'opacity': 1, 'visible': True, 'id': 3, 'objects': objects},
        ],
    }
    with open(os.path.join(ROOT, name + '.tmj'), 'w') as f:
        json.dump(level, f, indent=1)
        f.write('\n')


def main():
    # The bear: an open floor to charge along and a wall at each end to get stuck in; a ledge in the
    # middle, above its charge, keeps a few axes, and the spawners refill the hero by the walls.
    arena('3-10', 3, 26, 'Bear', 21, [('faceDir', 'int', -1), ('state', 'string', 'IDLE')],
          [(x, 7) for x in range(11, 15)], [(11.5, 5.7), (14.5, 5.7), (6, 2.5), (20, 2.5)], [1.5, 24.5], '#4a4e66')
    # The stone guardian: a low block of cover near each wall to duck its bolts behind, a ledge (high
    # enough for it to walk under) with
    # axes, and spawners out in the room as well: its exhausted moments are short, and every one counts.
    arena('4-10', 4, 24, 'Maya', 17, [('faceDir', 'int', -1)],
          [(2, 9), (21, 9)] + [(x, 6) for x in range(10, 14)], [(11, 6.7), (13, 6.7)], [1.5, 7, 17, 22.5], '#3e5250')
    # The elven lord: a long open hall, room for its arrows to be seen coming and sent back; its
    # ledge is high enough for the elf to walk under.
    arena('5-10', 5, 26, 'Elven', 20, [('faceDir', 'int', -1)],
          [(x, 6) for x in range(11, 15)], [(12, 6.7), (14, 6.7)], [1.5, 24.5], '#463e58')


if __name__ == '__main__':
    main()
