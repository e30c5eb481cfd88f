#!/usr/bin/env python3
"""First drafts of green-forest levels 1-4 to 1-9 (content/levels/W-L.tmj), ground auto-tiled as in
sketch.py. Objects here are placed at the exact point given, in tiles from the map's lower-left
corner (standing things by their feet). The .tmj files are the levels once written: edit them in Tiled.
Usage: python3 tools/level-sketch/forest_levels.py [--write]   (without --write it only prints totals)
"""
import json, os, sys

sys.path.insert(0, os.path.dirname(__file__))
from sketch import Level, compact, ROOT, H  # noqa: E402

ENEMIES = {"Goblin", "Boar", "Beetle", "Turtle", "Bat", "Spider", "Plant", "Archer", "Acidplant"}


def kind(v):
    return "bool" if isinstance(v, bool) else "int" if isinstance(v, int) else "float" if isinstance(v, float) else "string"


class Forest(Level):
    # The object types counted as the level's enemies.
    kinds = ENEMIES

    def put(self, t, x, y, **props):
        self.objects.append((t, x, y, props))

    def row(self, x0, x1, y, step=1):
        x = x0
        while x < x1:
            self.put("Coin", x + 0.5, y)
            x += step

    def bow(self, x0, x1, base, peak):
        n = x1 - x0
        for i in range(n):
            t = (i + 0.5) / n
            self.put("Coin", x0 + i + 0.5, base + (peak - base) * 4 * t * (1 - t))

    def resting_y(self, t, x, y):
        """A coin placed on a one-way plank's walking line (or a little under it) floats half a cell
        above the plank instead of sinking half into it."""
        if t != "Coin":
            return y
        cx = int(x)
        for r in (int(y + 0.2) - 1, int(y + 0.2)):
            top = r + 1
            if 0 <= r < H and 0 <= cx < self.w and self.plat[r][cx] and top - 0.2 <= y < top + 0.5:
                return top + 0.5
        return y

    def tmj(self):
        m = super().tmj()
        objs = []
        for i, (t, x, y, props) in enumerate(self.objects):
            y = self.resting_y(t, x, y)
            o = {"id": i + 1, "name": "", "type": t, "x": round(x * 100, 1), "y": round((H - y) * 100, 1),
                 "width": 0, "height": 0, "rotation": 0, "visible": True, "point": True}
            if props:
                o["properties"] = [{"name": k, "type": kind(v), "value": v} for k, v in props.items()]
            objs.append(o)
        m["layers"][-1]["objects"] = objs
        m["nextobjectid"] = len(objs) + 1
        return m

    def totals(self):
        return {"coins": sum(1 for o in self.objects if o[0] == "Coin"),
                "chests": sum(1 for o in self.objects if o[0] == "Chest"),
                "enemies": sum(1 for o in self.objects if o[0] in self.kinds)}


def bat(L, x, y, span=2.0, vertical=False):
    b = f"0,{span}" if vertical else f"-{span},0"
    e = f"0,-{span}" if vertical else f"{span},0"
    L.put("Bat", x, y, boundedPath=True, verticalMovement=vertical, bound1=b, bound2=e)


def level_1_4():
    # Bats: met over safe ground, then over pits; a lift to the high road with the chest.
    L = Forest(196)
    L.ground(0, 196, 3)
    L.put("Player", 3.5, 3)
    L.brick(7, 11, 6)
    L.row(7, 11, 7.5)
    # The first bat flies over flat ground: jump on it or pass under it.
    bat(L, 17, 5.5, 2.5)
    L.row(14, 20, 3.5)
    L.ground(22, 26, 4)
    L.ground(26, 30, 5)
    L.row(26, 30, 5.5)
    L.hole(30, 34)
    L.bow(29, 35, 5, 8)
    L.put("Goblin", 39, 3)
    # Steps of one-way platforms over the ground, a bat at their top.
    L.platform(44, 47, 5)
    L.platform(48, 51, 7)
    L.platform(52, 55, 9)
    L.row(48, 51, 8)
    L.row(52, 55, 10)
    bat(L, 58, 9, 2.0)
    L.hole(60, 64)
    L.bow(59, 65, 4, 7.5)
    bat(L, 62, 5.5, 1.5, vertical=True)
    L.put("Checkpoint", 69, 3)
    # The lift to the high road; below it the main line runs on over pits.
    L.put("Elevator", 74.5, 3.8, waypointA="74.5,3.8", waypointB="74.5,9.8", speed=2.0)
    L.platform(77, 103, 10)
    L.row(78, 98, 11.5, 2)
    L.put("Chest", 100.5, 11)
    bat(L, 88, 12.5, 3.0)
    L.hole(81, 85)
    L.bow(80, 86, 4, 7)
    L.put("Turtle", 88, 3)
    L.hole(92, 96)
    L.bow(91, 97, 4, 7)
    bat(L, 94, 6, 1.5, vertical=True)
    L.put("Goblin", 100, 3)
    L.ground(104, 110, 5)
    L.ground(110, 114, 7)
    L.row(110, 114, 7.5)
    L.hole(114, 118)
    L.ground(118, 122, 5)
    bat(L, 116, 9, 1.5)
    L.put("Checkpoint", 126, 3)
    L.put("Turtle", 132, 3)
    L.brick(134, 138, 6)
    L.row(134, 138, 7.5)
    L.put("Goblin", 136, 7)
    # Two bats over two pits in a row.
    L.hole(142, 146)
    bat(L, 144, 6, 2.0, vertical=True)
    L.ground(146, 149, 3)
    L.hole(149, 154)
    L.bow(148, 155, 4, 8)
    bat(L, 151.5, 7, 2.0)
    L.put("Boar", 160, 3)
    L.ground(166, 170, 4)
    L.ground(170, 196, 5)
    L.row(172, 178, 5.5)
    L.put("Goblin", 180, 5)
    L.put("Teleport", 189.5, 5)
    return L


def level_1_5():
    # The hanging wood: overhangs with spiders that drop, plants in the floor, acid from the roof.
    L = Forest(200)
    L.ground(0, 200, 3)
    L.put("Player", 3.5, 3)
    L.brick(6, 10, 6)
    L.row(6, 10, 7.5)
    # A roof over safe ground: the first spider drops where nothing else can hurt.
    L.ground(16, 30, 11, bottom=8)
    L.put("Spider", 20.5, 7.6, timeWaitInTop=1.0)
    L.put("Spider", 26.5, 7.6, timeStart=0.8, timeWaitInTop=1.0)
    L.row(16, 30, 3.5, 2)
    L.put("Plant", 35, 3, timeWaitInHidden=1.5)
    L.hole(38, 42)
    L.bow(37, 43, 4, 7)
    L.put("Plant", 46, 3, timeStart=1.0, timeWaitInHidden=1.5)
    # Acid drips from a roof onto a crumbling bridge over a dip that cannot kill.
    L.ground(52, 66, 11, bottom=8)
    L.put("Acidplant", 56.5, 8.0, timeBetweenDrop=2.0)
    L.put("Acidplant", 62.5, 8.0, timeBetweenDrop=2.0)
    L.hole(54, 64, top=3, bottom=1)  # the dip stops under the roof the acid plants hang from
    for x in range(54, 64):
        L.put("DecrepitTile", x + 0.5, 2.5)
    L.row(54, 64, 3.5)
    L.put("Checkpoint", 70.5, 3)
    # Up on the roof: the optional route with the chest, reached by wall jumps off the pillar.
    L.ground(76, 78, 12, bottom=5)
    L.row(76, 78, 12.5)
    L.platform(79, 96, 11)
    L.row(80, 92, 12.5, 2)
    L.put("Chest", 93.5, 12)
    L.put("Archer", 89.5, 12)
    L.put("Goblin", 82, 3)
    L.hole(86, 90)
    L.bow(85, 91, 4, 7)
    L.put("Plant", 94, 3, timeWaitInHidden=1.2)
    # Now the spiders hang over real pits.
    L.ground(98, 120, 12, bottom=9)
    L.hole(100, 103)
    L.put("Spider", 101.5, 8.6, timeWaitInTop=1.2)
    L.hole(110, 113)
    L.put("Spider", 111.5, 8.6, timeStart=0.6, timeWaitInTop=1.2)
    L.row(104, 110, 3.5)
    L.put("Beetle", 117, 3)
    L.put("Checkpoint", 126.5, 3)
    L.ground(132, 136, 5)
    L.put("Archer", 134, 5)
    L.hole(137, 141)
    L.bow(136, 142, 4, 7)
    L.put("Plant", 145, 3, timeWaitInHidden=1.0)
    L.brick(148, 152, 6)
    L.row(148, 152, 7.5)
    L.put("Turtle", 156, 3)
    L.ground(160, 178, 11, bottom=8)
    L.put("Acidplant", 164.5, 8.0, timeBetweenDrop=1.6)
    L.put("Spider", 169.5, 7.6, timeWaitInTop=0.8)
    L.put("Acidplant", 174.5, 8.0, timeBetweenDrop=2.2)
    L.hole(166, 173)
    for x in range(166, 173):
        L.put("DecrepitTile", x + 0.5, 2.5)
    L.row(166, 173, 3.5)
    L.ground(182, 200, 4)
    L.put("Goblin", 186, 4)
    L.put("Teleport", 194.5, 4)
    return L


def level_1_6():
    # Fire and iron: spikes on the floor, fire leaping from pits, spinning blades, wall jumps between them.
    L = Forest(210)
    L.ground(0, 210, 3)
    L.put("Player", 3.5, 3)
    L.brick(6, 10, 6)
    L.row(6, 10, 7.5)
    # Spikes first on a low step with ground either side, then between two pits.
    for x in (15, 16):
        L.put("Spikes", x + 0.5, 3)
    L.row(14, 18, 5.5)
    L.hole(22, 26)
    L.put("Firedrop", 24, 7.5, bottom=0.5, timeBetweenJumps=1.4)
    L.bow(21, 27, 4, 8)
    L.put("Goblin", 31, 3)
    L.put("Sword", 37, 6.5, speed=-120.0)
    L.row(34, 40, 3.5)
    L.hole(43, 46)
    L.put("Spikes", 47.5, 3)
    L.hole(49, 52)
    L.bow(42, 46, 4, 7)
    L.bow(49, 53, 4, 7)
    L.put("Checkpoint", 57.5, 3)
    # A wall-jump shaft over a spiked floor: a pillar hangs before a tall wall.
    L.ground(62, 63, 12, bottom=6)
    L.ground(65, 78, 12)
    for y in (5, 7, 9, 11):
        L.put("Coin", 64, y)
    L.row(66, 77, 12.5, 2)
    L.put("Beetle", 72, 12)
    L.ground(78, 80, 9)
    L.ground(80, 82, 6)
    L.put("Firedrop", 86, 8, bottom=0.5, timeBetweenJumps=1.2)
    L.hole(84, 88)
    L.bow(83, 89, 4, 8)
    # Optional: a high shelf of bricks and platforms to the chest, over the blades.
    L.platform(92, 95, 6)
    L.platform(96, 99, 8)
    L.platform(100, 110, 10)
    L.row(100, 110, 11)
    L.put("Chest", 108.5, 11)
    L.put("Sword", 98, 4.5, speed=140.0)
    L.put("Sword", 105, 5.5, speed=-140.0)
    L.put("Boar", 104, 3)
    L.put("Checkpoint", 114.5, 3)
    L.hole(119, 123)
    L.put("Firedrop", 121, 8, bottom=0.5, timeBetweenJumps=1.0)
    L.ground(123, 126, 3)
    L.put("Spikes", 124.5, 3)
    L.hole(126, 130)
    L.put("Firedrop", 128, 8, bottom=0.5, timeBetweenJumps=1.3)
    L.bow(118, 123, 4, 8)
    L.bow(126, 131, 4, 8)
    L.put("Goblin", 135, 3)
    bat(L, 141, 6, 2.0)
    # A crumbling run between spikes.
    L.hole(146, 154)
    for x in range(146, 154):
        L.put("DecrepitTile", x + 0.5, 2.5)
    L.row(146, 154, 3.5)
    L.put("Sword", 150, 6.5, speed=160.0)
    L.put("Checkpoint", 159.5, 3)
    # The second shaft rises from a floor sunk in a pit.
    L.hole(163, 167)
    L.ground(165, 167, 1)
    L.ground(164, 165, 11, bottom=6)
    L.ground(167, 176, 11)
    for y in (4, 6, 8, 10):
        L.put("Coin", 166, y)
    L.put("Turtle", 172, 11)
    L.ground(176, 178, 8)
    L.ground(178, 180, 5)
    L.put("Spikes", 183.5, 3)
    L.put("Spikes", 184.5, 3)
    L.put("Boar", 190, 3)
    L.ground(194, 210, 4)
    L.put("Goblin", 198, 4)
    L.put("Teleport", 204.5, 4)
    return L


def bridge(L, x0, x1, y):
    L.hole(x0, x1)
    L.put("Bridge", float(x0), float(y), size=f"{x1 - x0},0.32")


def level_1_7():
    # Planks and floating islands: long bridges carry the main line, islands lift to the side routes.
    L = Forest(206)
    L.ground(0, 206, 3)
    L.put("Player", 3.5, 3)
    L.brick(7, 11, 6)
    L.put("BonusTile", 9.5, 6.5, bonusType="COIN")
    L.row(12, 16, 3.5)
    # The first plank spans a dip that cannot kill.
    L.hole(20, 28, bottom=1)
    L.put("Bridge", 20.0, 3.0, size="8,0.32")
    L.row(20, 28, 3.5)
    L.put("Goblin", 32, 3)
    bridge(L, 36, 46, 3)
    L.row(36, 46, 3.5, 2)
    L.put("Goblin", 42, 3)
    # An island rising and falling beside a ledge: ride it up to the coins.
    L.ground(52, 56, 8, bottom=6)
    L.row(52, 55, 8.5)
    L.put("Chest", 55.5, 8)
    L.put("FloatingIsland", 49.5, 3.75, posB="0,4,0", dt=0.3)
    L.put("Turtle", 60, 3)
    L.put("Checkpoint", 66.5, 3)
    # Over a wide pit: the plank, or a floating island gliding across above it.
    bridge(L, 72, 86, 3)
    bat(L, 79, 6.5, 3.0)
    L.put("FloatingIsland", 74.5, 6.75, posB="8,0,0", dt=0.25)
    L.row(74, 84, 8, 2)
    L.put("Boar", 92, 3)
    L.ground(96, 100, 5)
    L.ground(100, 104, 7)
    bridge(L, 104, 112, 7)
    L.ground(112, 116, 7)
    L.ground(116, 120, 5)
    L.row(104, 112, 7.5)
    L.put("Checkpoint", 126.5, 3)
    bridge(L, 132, 138, 3)
    L.ground(138, 140, 3)
    bridge(L, 140, 146, 3)
    L.put("Goblin", 139, 3)
    bat(L, 143, 5.5, 1.5, vertical=True)
    L.row(132, 146, 3.5, 2)
    L.put("Spider", 152, 8.6, timeWaitInTop=1.0)
    L.ground(148, 158, 12, bottom=9)
    L.put("Beetle", 160, 3)
    L.hole(164, 168)
    L.put("FloatingIsland", 166, 2.75, posB="0,3,0", dt=0.35)
    L.bow(163, 169, 4, 7)
    L.ground(172, 176, 4)
    L.ground(176, 206, 5)
    L.put("Turtle", 184, 5)
    L.put("Teleport", 199.5, 5)
    return L


def level_1_8():
    # Archers' ridge: bowmen on ledges above, bricks to strike from below, turtles on the way.
    L = Forest(214)
    L.ground(0, 214, 3)
    L.put("Player", 3.5, 3)
    L.brick(6, 10, 6)
    L.row(6, 10, 7.5)
    L.ground(16, 20, 6)
    L.put("Archer", 18, 6, timeBetweenShots=3.0)
    L.row(12, 16, 3.5)
    L.brick(24, 30, 6)
    L.put("Goblin", 26, 7)
    L.put("Goblin", 28, 7)
    L.row(24, 30, 7.5)
    L.hole(33, 37)
    L.bow(32, 38, 4, 7.5)
    L.put("Turtle", 42, 3)
    L.ground(46, 52, 5)
    L.ground(52, 58, 7)
    L.put("Archer", 56, 7, timeBetweenShots=2.5)
    L.hole(58, 62)
    L.bow(57, 63, 8, 10)
    L.ground(62, 66, 5)
    L.put("Checkpoint", 70.5, 3)
    # A brick roof over a low pass; above it, the secret run of coins and the chest.
    L.brick(76, 92, 7)
    L.platform(74, 76, 5)
    L.row(77, 91, 8.5)
    L.put("Chest", 90.5, 8)
    L.put("Beetle", 84, 3)
    L.put("Plant", 88, 3, timeWaitInHidden=1.5)
    L.hole(96, 100)
    L.bow(95, 101, 4, 7.5)
    L.ground(104, 110, 6)
    L.put("Archer", 107, 6, timeBetweenShots=2.2)
    L.hole(110, 114)
    L.ground(114, 118, 6)
    L.put("Archer", 116.5, 6, timeBetweenShots=2.2)
    L.row(110, 114, 7)
    L.put("Turtle", 124, 3)
    L.put("Checkpoint", 130.5, 3)
    L.brick(136, 142, 6)
    L.put("Beetle", 139, 7)
    L.row(136, 142, 7.5)
    L.hole(146, 150)
    bat(L, 148, 6, 1.5, vertical=True)
    L.bow(145, 151, 4, 7.5)
    L.ground(154, 160, 5)
    L.ground(160, 166, 8)
    L.put("Archer", 164, 8, timeBetweenShots=2.0)
    L.hole(166, 171)
    L.bow(165, 172, 8.5, 10.5)
    L.ground(171, 176, 6)
    L.ground(176, 180, 4)
    L.put("Boar", 186, 3)
    L.put("Turtle", 194, 3)
    L.ground(198, 214, 4)
    L.put("Goblin", 202, 4)
    L.put("Teleport", 208.5, 4)
    return L


def level_1_9():
    # The last run of the forest: crumbling paths, shafts, fire and bats together, a checkpoint between.
    L = Forest(232)
    L.ground(0, 232, 3)
    L.put("Player", 3.5, 3)
    L.brick(6, 10, 6)
    L.put("BonusTile", 8.5, 6.5, bonusType="SHIELD")
    L.put("Goblin", 15, 3)
    L.hole(19, 27)
    for x in range(19, 27):
        L.put("DecrepitTile", x + 0.5, 2.5)
    L.row(19, 27, 3.5)
    bat(L, 23, 6, 2.0)
    L.put("Firedrop", 32, 8, bottom=0.5, timeBetweenJumps=1.1)
    L.hole(30, 34)
    L.bow(29, 35, 4, 8)
    L.put("Boar", 39, 3)
    # A shaft over a pit, then down the far side.
    L.hole(43, 47)
    L.ground(45, 47, 1)
    L.ground(44, 45, 11, bottom=6)
    L.ground(47, 56, 11)
    for y in (4, 6, 8, 10):
        L.put("Coin", 46, y)
    L.put("Beetle", 52, 11)
    L.ground(56, 58, 8)
    L.ground(58, 60, 5)
    L.put("Checkpoint", 64.5, 3)
    for x in (68, 69):
        L.put("Spikes", x + 0.5, 3)
    L.put("Sword", 72, 6.5, speed=150.0)
    L.row(66, 72, 5.5)
    L.hole(76, 80)
    L.put("Spider", 78, 8.6, timeWaitInTop=1.0)
    L.ground(74, 84, 12, bottom=9)
    L.put("Archer", 88, 3, timeBetweenShots=2.0)
    bridge(L, 92, 102, 3)
    bat(L, 97, 5.5, 2.5)
    L.row(92, 102, 3.5, 2)
    # Optional: the island up to a sky shelf with the chest.
    L.put("FloatingIsland", 106.5, 3.75, posB="0,5,0", dt=0.3)
    L.platform(109, 122, 8)
    L.row(110, 120, 9.5, 2)
    L.put("Chest", 120.5, 9)
    L.put("Turtle", 114, 3)
    L.put("Plant", 119, 3, timeWaitInHidden=1.2)
    L.put("Checkpoint", 126.5, 3)
    L.hole(132, 142)
    for x in range(132, 142):
        L.put("DecrepitTile", x + 0.5, 2.5)
    L.put("Acidplant", 135.5, 8.0, timeBetweenDrop=1.8)
    L.put("Acidplant", 139.5, 8.0, timeBetweenDrop=1.8)
    L.ground(132, 143, 11, bottom=8)
    L.row(132, 142, 3.5)
    L.put("Goblin", 147, 3)
    L.hole(151, 155)
    L.put("Firedrop", 153, 8, bottom=0.5, timeBetweenJumps=1.0)
    L.ground(155, 157, 3)
    L.hole(157, 161)
    L.put("Firedrop", 159, 8, bottom=0.5, timeBetweenJumps=1.3)
    L.bow(150, 156, 4, 8)
    L.bow(156, 162, 4, 8)
    L.put("Checkpoint", 167.5, 3)
    L.ground(172, 176, 5)
    L.ground(176, 180, 7)
    L.hole(180, 185)
    bat(L, 182.5, 8, 2.0)
    L.bow(179, 186, 7.5, 10)
    L.ground(185, 189, 6)
    L.put("Boar", 194, 3)
    L.put("Spikes", 199.5, 3)
    L.put("Spikes", 200.5, 3)
    L.put("Sword", 204, 6.5, speed=-150.0)
    L.hole(208, 212)
    L.bow(207, 213, 4, 7.5)
    L.ground(216, 232, 4)
    L.put("Goblin", 220, 4)
    L.put("Teleport", 226.5, 4)
    return L


def main():
    levels = {"1-4": level_1_4(), "1-5": level_1_5(), "1-6": level_1_6(),
              "1-7": level_1_7(), "1-8": level_1_8(), "1-9": level_1_9()}
    for name, L in levels.items():
        print(name, L.totals())
        if "--write" in sys.argv:
            with open(os.path.join(ROOT, name + ".tmj"), "w") as f:
                f.write(compact(json.dumps(L.tmj(), indent=1)) + "\n")


if __name__ == "__main__":
    main()
