#!/usr/bin/env python3
"""First drafts of the bonus world's levels 6-1 to 6-6 (content/levels/6-L.tmj) in the world6 tile set,
ground auto-tiled as in sketch.py, objects placed at the exact point given (standing things by their
feet). A treat after the main worlds: lines of coins, tricky but fair jumps, few enemies. Each level
has one idea, one chest off the main line, checkpoints and a secret. The .tmj files are the levels
once written: edit them in Tiled.
Usage: python3 tools/level-sketch/bonus_levels.py [--write]   (without --write it only prints totals)
"""
import json, os, sys

sys.path.insert(0, os.path.dirname(__file__))
from sketch import compact, ROOT, H  # noqa: E402
from forest_levels import Forest, bat  # noqa: E402

DECOR = {"deco_lantern": 21, "deco_crystals": 22, "deco_starflower": 23}


class Bonus(Forest):
    def __init__(self, width):
        super().__init__(width, music="level6")
        self.decor = {}

    def put(self, t, x, y, **props):
        # A bonus tile stands in a brick row's cell instead of a brick.
        if t == "BonusTile" and 0 <= int(y) < H and 0 <= int(x) < self.w:
            self.bricks[int(y)][int(x)] = False
        super().put(t, x, y, **props)

    def deco(self, x, y, name):
        self.decor[(x, y)] = DECOR[name]

    def scatter(self, xs, names=("deco_crystals", "deco_starflower", "deco_lantern")):
        # Decorations stand on the ground's top where nothing else is placed.
        for i, x in enumerate(xs):
            top = max((y + 1 for y in range(H) if self.solid[y][x]), default=None)
            if top is not None and top < H and not self.solid[top][x]:
                self.deco(x, top, names[i % len(names)])

    def tmj(self):
        m = super().tmj()
        for p in m["properties"]:
            if p["name"] == "world":
                p["value"] = 6
            if p["name"] == "background":
                p["value"] = "world6"
        m["tilesets"] = [{"firstgid": 1, "source": "world6.tsj"}]
        data = []
        for row in range(H):
            y = H - 1 - row
            for x in range(self.w):
                data.append(self.decor.get((x, y), 0))
        decor = {"type": "tilelayer", "name": "Decor", "width": self.w, "height": H, "x": 0, "y": 0,
                 "opacity": 1, "visible": True, "data": data,
                 "properties": [{"name": "collides", "type": "bool", "value": False},
                                {"name": "sortingOrder", "type": "int", "value": -1}]}
        m["layers"].insert(0, decor)
        for i, l in enumerate(m["layers"]):
            l["id"] = i + 1
        m["nextlayerid"] = len(m["layers"]) + 1
        return m


def level_6_1():
    # The golden road: every jump drawn in coins, pits that widen one tile at a time.
    L = Bonus(150)
    L.ground(0, 150, 3)
    L.put("Player", 3.5, 3)
    L.brick(7, 12, 6)
    L.row(7, 12, 7.5)
    L.put("BonusTile", 9.5, 6.5, bonusType="COIN")
    L.row(14, 20, 3.5)
    # Pits of 2, 3 and 4: the coin arcs show the jump.
    x = 22
    for width in (2, 3, 4):
        L.hole(x, x + width)
        L.bow(x - 1, x + width + 1, 4, 6 + width * 0.5)
        x += width + 5
    L.put("Checkpoint", 46.5, 3)
    # Steps of gold up and down, a coin on every edge.
    for i, h in enumerate((4, 5, 6, 5, 4)):
        L.ground(50 + i * 3, 53 + i * 3, h)
        L.row(50 + i * 3, 53 + i * 3, h + 0.5)
    L.put("Goblin", 70, 3)
    # The secret: from the top step a line of coins climbs to a row of one-way clouds high over the road.
    for i, y in enumerate((7.5, 8.5, 9.5)):
        L.put("Coin", 57.5 + i, y)
    L.platform(60, 63, 8)
    L.platform(65, 69, 9)
    L.row(65, 69, 10.5)
    L.platform(71, 75, 10)
    L.platform(77, 80, 10)
    L.platform(82, 88, 10)
    L.platform(90, 96, 10)
    L.row(82, 96, 11.5)
    L.put("Chest", 94.5, 11)
    L.hole(84, 89)
    L.bow(83, 90, 4, 7.5)
    L.put("Checkpoint", 100.5, 3)
    L.hole(106, 111)
    L.bow(105, 112, 4, 8)
    L.ground(114, 118, 4)
    L.ground(118, 150, 5)
    L.brick(120, 126, 8)
    L.row(120, 126, 9.5)
    L.put("BonusTile", 123.5, 8.5, bonusType="COIN")
    bat(L, 132, 8, 2.0)
    L.row(128, 138, 5.5)
    L.put("Teleport", 143.5, 5)
    L.scatter([2, 12, 18, 30, 44, 60, 68, 80, 98, 103, 116, 128, 140, 147])
    return L


def level_6_2():
    # Stairways to the stars: one-way platforms zig-zag up and down over a wide valley of coins.
    L = Bonus(140)
    L.ground(0, 14, 3)
    L.put("Player", 3.5, 3)
    # A first little stair of clouds over safe ground shows the way up.
    L.platform(6, 8, 5)
    L.platform(9, 11, 7)
    L.row(6, 8, 6.5)
    L.row(9, 11, 8.5)
    L.row(11, 14, 3.5)
    # The valley floor is low ground with a pit in it; the stairs above it are the quick way.
    L.ground(14, 60, 1)
    L.hole(30, 36)
    L.row(16, 29, 1.5, 2)
    L.row(37, 58, 1.5, 2)
    L.bow(29, 37, 2, 5)
    stairs = [(15, 4), (19, 6), (23, 8), (27, 10), (31, 10), (35, 8), (39, 6), (43, 4)]
    for x, y in stairs:
        L.platform(x, x + 3, y)
        L.row(x, x + 3, y + 1.5)
    L.put("Goblin", 50, 1)
    L.ground(60, 80, 3)
    L.put("Checkpoint", 64.5, 3)
    L.put("BonusTile", 69.5, 6.5, bonusType="MAGNET")
    for y in (5, 6, 7):
        L.row(72, 79, y + 0.5)
    # A second valley; the optional high stair leads to the chest on a cloud.
    L.ground(80, 118, 1)
    L.hole(95, 100)
    L.bow(94, 101, 2, 5)
    for x, y in [(81, 5), (85, 7), (89, 9), (93, 11)]:
        L.platform(x, x + 3, y)
        L.row(x, x + 3, y + 1.5)
    L.platform(97, 104, 12)
    L.put("Chest", 102.5, 12)
    L.row(97, 101, 13.5)
    for x, y in [(106, 9), (110, 6)]:
        L.platform(x, x + 3, y)
        L.row(x, x + 3, y + 1.5)
    bat(L, 88, 4, 2.0)
    L.row(82, 94, 1.5, 2)
    L.row(102, 117, 1.5, 2)
    L.ground(118, 140, 3)
    L.put("Checkpoint", 121.5, 3)
    L.row(124, 132, 3.5)
    L.put("Teleport", 134.5, 3)
    L.scatter([1, 10, 17, 25, 47, 55, 62, 77, 84, 113, 120, 128, 137])
    return L


def level_6_3():
    # Gold that crumbles: long bridges of crumbling tiles laid with coins; stop and they fall away.
    L = Bonus(160)
    L.ground(0, 160, 3)
    L.put("Player", 3.5, 3)
    # One crumbling step with coins over it: stand on it and it gives way.
    L.put("DecrepitTile", 8.5, 3.5)
    L.put("DecrepitTile", 9.5, 3.5)
    L.row(8, 10, 5)
    # First over a dip that cannot kill.
    L.hole(14, 20, bottom=1)
    for x in range(14, 20):
        L.put("DecrepitTile", x + 0.5, 2.5)
    L.row(14, 20, 3.5)
    L.put("BonusTile", 24.5, 6.5, bonusType="SPEEDS")
    # Then over real pits, longer each time.
    for x0, x1 in ((30, 38), (44, 54)):
        L.hole(x0, x1)
        for x in range(x0, x1):
            L.put("DecrepitTile", x + 0.5, 2.5)
        L.row(x0, x1, 3.5)
    L.put("Checkpoint", 58.5, 3)
    # A crumbling stair up to a ledge, coins on each step.
    for i in range(5):
        L.put("DecrepitTile", 63.5 + i * 2, 4.5 + i)
        L.put("Coin", 63.5 + i * 2, 6 + i)
    L.ground(73, 82, 9, bottom=6)
    L.row(73, 82, 9.5)
    L.put("Goblin", 78, 3)
    # Secret: over the ledge a brick ceiling with coins on it; strike through and climb to the chest.
    L.brick(73, 82, 12)
    L.row(74, 80, 13.5)
    L.put("Chest", 80.5, 13)
    L.ground(84, 96, 5)
    L.row(85, 95, 5.5)
    L.hole(100, 112)
    for x in range(100, 112):
        L.put("DecrepitTile", x + 0.5, 2.5)
    L.bow(99, 113, 4, 7)
    L.put("Checkpoint", 116.5, 3)
    L.put("BonusTile", 120.5, 6.5, bonusType="COIN")
    L.hole(126, 134)
    for x in (126, 128, 130, 132):
        L.put("DecrepitTile", x + 0.5, 2.5)
    L.bow(125, 135, 4, 7)
    bat(L, 130, 7, 1.5, vertical=True)
    L.ground(138, 160, 4)
    L.row(140, 148, 4.5)
    L.put("Teleport", 153.5, 4)
    L.scatter([1, 11, 22, 27, 41, 57, 61, 83, 97, 114, 118, 137, 141, 157])
    return L


def level_6_4():
    # Wells of gold: shafts climbed by wall jumps, a column of coins up each one.
    L = Bonus(150)
    L.ground(0, 150, 3)
    L.put("Player", 3.5, 3)
    L.row(6, 12, 3.5)
    # A first shaft over safe ground: a hanging column and a tall wall.
    L.ground(16, 17, 12, bottom=6)
    L.ground(19, 30, 12)
    for y in (4, 6, 8, 10):
        L.put("Coin", 18, y)
    L.row(20, 30, 12.5, 2)
    L.ground(30, 32, 9)
    L.ground(32, 34, 6)
    L.put("Checkpoint", 38.5, 3)
    # A wider shaft between two walls, over a pit.
    L.hole(42, 48)
    L.ground(43, 44, 13, bottom=5)
    L.ground(46, 60, 13)
    L.ground(44, 46, 1)
    for y in (3, 5, 7, 9, 11):
        L.put("Coin", 45, y)
    L.row(47, 60, 13.5, 2)
    L.put("Goblin", 55, 13)
    L.ground(60, 62, 10)
    L.ground(62, 64, 7)
    L.ground(64, 66, 5)
    L.put("BonusTile", 70.5, 6.5, bonusType="COIN")
    L.put("Checkpoint", 76.5, 3)
    # The secret well: a narrow shaft up to the chest, marked by a coin at its foot.
    L.ground(82, 84, 14, bottom=6)
    L.ground(86, 90, 14, bottom=6)
    L.put("Coin", 85, 3.5)
    for y in (5, 7, 9, 11, 13):
        L.put("Coin", 85, y)
    L.platform(82, 90, 14)
    L.put("Chest", 88.5, 15)
    # The main line runs on under the well.
    L.row(92, 100, 3.5)
    L.hole(102, 106)
    L.bow(101, 107, 4, 7)
    # A last shaft, walls both sides, to a high exit.
    L.ground(112, 113, 13, bottom=5)
    L.ground(115, 150, 11)
    for y in (5, 7, 9):
        L.put("Coin", 114, y)
    bat(L, 125, 13.5, 2.0)
    L.row(117, 140, 11.5, 2)
    L.put("Teleport", 143.5, 11)
    L.scatter([1, 10, 25, 35, 52, 68, 74, 93, 99, 109, 120, 135, 147])
    return L


def level_6_5():
    # Riding the night: floating islands and lifts carry the hero over a sea of stars, coins on their paths.
    L = Bonus(170)
    L.ground(0, 16, 3)
    L.put("Player", 3.5, 3)
    L.brick(7, 11, 6)
    L.row(7, 11, 7.5)
    # An island drifting side to side across the first gap, over a dip that cannot kill.
    L.ground(16, 28, 1)
    L.row(17, 27, 1.5, 2)
    L.put("FloatingIsland", 18.5, 3.75, posB="6,0,0", dt=0.3)
    L.row(18, 26, 5.5)
    L.ground(28, 36, 3)
    L.put("Checkpoint", 31.5, 3)
    # A lift up to a high shelf, then a drop to the next.
    L.put("Elevator", 37.5, 3.8, waypointA="37.5,3.8", waypointB="37.5,9.8", speed=2.0)
    for y in (5, 7, 9):
        L.put("Coin", 37.5, y + 0.5)
    L.ground(40, 48, 10, bottom=8)
    L.row(40, 48, 10.5)
    L.put("FloatingIsland", 50.5, 8.75, posB="6,0,0", dt=0.25)
    L.row(50, 57, 10.5)
    L.ground(59, 70, 6)
    L.put("Goblin", 66, 6)
    # Secret: an island going up from the shelf's end to a hidden cloud with the chest.
    L.put("FloatingIsland", 71.5, 5.75, posB="0,5,0", dt=0.3)
    for y in (8, 10):
        L.put("Coin", 71.5, y)
    L.platform(73, 79, 12)
    L.row(73, 77, 13.5)
    L.put("Chest", 78, 13)
    L.ground(72, 80, 3)
    L.put("Checkpoint", 76.5, 3)
    L.put("FloatingIsland", 82.5, 2.75, posB="0,3,0", dt=0.35)
    L.row(82, 84, 7)
    L.ground(85, 92, 5)
    L.put("FloatingIsland", 94.5, 4.75, posB="7,0,0", dt=0.25)
    L.row(94, 102, 6.5)
    L.ground(104, 112, 4)
    L.put("BonusTile", 108.5, 7.5, bonusType="COIN")
    bat(L, 118, 7, 2.0)
    L.put("Elevator", 114.5, 3.8, waypointA="114.5,3.8", waypointB="122.5,3.8", speed=2.0)
    L.row(114, 123, 5.5)
    # Missed the lift: a gully of coins to climb out of, not a fall.
    L.ground(112, 125, 1)
    L.row(113, 124, 1.5, 2)
    L.ground(125, 170, 4)
    L.put("Checkpoint", 128.5, 4)
    L.hole(136, 140)
    L.bow(135, 141, 5, 8)
    L.row(144, 156, 4.5)
    L.put("Teleport", 162.5, 4)
    L.scatter([1, 13, 29, 34, 43, 61, 68, 87, 90, 106, 126, 133, 150, 166])
    return L


def level_6_6():
    # The great hoard: everything once more, a river of coins, and the chest in the vault behind the exit.
    L = Bonus(190)
    L.ground(0, 190, 3)
    L.put("Player", 3.5, 3)
    L.brick(6, 14, 6)
    L.row(6, 14, 7.5)
    for x in (8, 11):
        L.put("BonusTile", x + 0.5, 6.5, bonusType="COIN")
    L.put("BonusTile", 18.5, 6.5, bonusType="MAGNET")
    for y in (4, 5, 6):
        L.row(22, 32, y + 0.5)
    L.hole(34, 38)
    L.bow(33, 39, 4, 7.5)
    L.put("Goblin", 44, 3)
    # Stairs of clouds over a pit.
    L.hole(48, 58)
    for x, y in [(48, 4), (51, 6), (55, 4)]:
        L.platform(x, x + 3, y)
        L.row(x, x + 3, y + 1.5)
    L.put("Checkpoint", 62.5, 3)
    # A shaft with a coin column.
    L.ground(66, 67, 11, bottom=6)
    L.ground(69, 80, 11)
    for y in (4, 6, 8, 10):
        L.put("Coin", 68, y)
    L.row(70, 80, 11.5, 2)
    L.ground(80, 82, 8)
    L.ground(82, 84, 5)
    # Crumbling gold over a pit.
    L.hole(88, 96)
    for x in range(88, 96):
        L.put("DecrepitTile", x + 0.5, 2.5)
    L.row(88, 96, 3.5)
    L.put("Checkpoint", 100.5, 3)
    L.put("FloatingIsland", 104.5, 2.75, posB="7,0,0", dt=0.25)
    L.hole(103, 113)
    L.row(104, 112, 4.5)
    L.ground(103, 113, 1)
    L.row(104, 112, 1.5, 2)
    bat(L, 118, 6.5, 2.0)
    L.put("BonusTile", 122.5, 6.5, bonusType="WEIGHT")
    L.row(118, 128, 8.5)
    L.hole(132, 137)
    L.bow(131, 138, 4, 8)
    L.put("Checkpoint", 142.5, 3)
    # The river of coins on the last straight, and over it the vault: its floor is bricks, struck from below.
    for y in (3.5, 4.5):
        L.row(146, 166, y)
    L.ground(149, 150, 10, bottom=5)
    L.ground(160, 161, 10, bottom=5)
    L.ground(149, 161, 10, bottom=9)
    L.brick(150, 160, 5)
    L.row(151, 157, 6.5)
    L.put("Chest", 158.5, 6)
    L.ground(168, 172, 5)
    L.ground(172, 190, 7)
    L.row(173, 177, 7.5)
    L.put("Teleport", 182.5, 7)
    L.scatter([1, 15, 20, 41, 61, 64, 86, 98, 116, 130, 140, 145, 170, 175])
    return L


def main():
    levels = {"6-1": level_6_1(), "6-2": level_6_2(), "6-3": level_6_3(),
              "6-4": level_6_4(), "6-5": level_6_5(), "6-6": level_6_6()}
    only = [a for a in sys.argv[1:] if not a.startswith("--")]
    for name, L in levels.items():
        if only and name not in only:
            continue
        print(name, L.totals())
        if "--write" in sys.argv:
            with open(os.path.join(ROOT, name + ".tmj"), "w") as f:
                f.write(compact(json.dumps(L.tmj(), indent=1)) + "\n")


if __name__ == "__main__":
    main()
