"""Guests (idle and two walk frames), the mega-sale guest, chefs in layers, touts and the
guest's emoji bubble."""
from svg import Doc, OUT, rect, circle, ellipse, path, poly, line, g, tr, gloss, num, rounded_star_path
from palette import (CREAM, CREAM_D, PINK, PINK_L, PINK_D, MINT, MINT_L, MINT_D, CARAMEL, CARAMEL_L, CARAMEL_D, CHOC,
                     CHOC_L, CHOC_D, SKY, SKY_L, SKY_D, LEMON, LEMON_L, LEMON_D, GRAPE, GRAPE_L, GRAPE_D, WHITE, RED,
                     RED_D, GREEN, GREEN_D, ORANGE, GRAY, GRAY_L, GRAY_D, SKIN, light, dark)
from figure import figure, head, S

BLACK_HAIR = "#3a2a2a"
BLOND = "#f5d06f"
GINGER = "#e08a3c"
SILVER = "#d9d4d0"

# The 24 guest kinds (index = guest id). 21 comes after 100 ads, 22 with the flex pack, 23 is the mega-sale guest.
GUESTS = [
    dict(skin=SKIN[0], hair=CHOC, hair_style="short", top=SKY, bottom=CHOC_L, kid=True, hold="lolly"),
    dict(skin=SKIN[1], hair=BLACK_HAIR, hair_style="pigtails", top=PINK, bottom=SKY_D, kid=True, accessory="bow", acc_colour=PINK_D),
    dict(skin=SKIN[2], hair=BLACK_HAIR, hair_style="short", top=MINT, bottom=GRAY_D, accessory="cap", acc_colour=RED, hold="phone"),
    dict(skin=SKIN[0], hair=BLOND, hair_style="long", top=GRAPE_L, bottom=GRAPE_D, dress=True, hold="bag", bag_colour=MINT),
    dict(skin=SKIN[3], hair=BLACK_HAIR, hair_style="curly", top=LEMON, bottom=SKY_D, hold="bag", bag_colour=PINK),
    dict(skin=SKIN[1], hair=SILVER, hair_style="bun", top=PINK_L, bottom=GRAPE, dress=True, accessory="glasses", hold="cane"),
    dict(skin=SKIN[4], hair=BLACK_HAIR, hair_style="spiky", top=ORANGE, bottom=CHOC, accessory="headphones", acc_colour=SKY),
    dict(skin=SKIN[2], hair=GINGER, hair_style="ponytail", top=MINT_L, bottom=MINT_D, accessory="flower", acc_colour=PINK),
    dict(skin=SKIN[0], hair=CHOC_D, hair_style="bald", top=GRAY_L, bottom=CHOC, round=True, tie=RED, accessory="glasses"),
    dict(skin=CARAMEL_L, kind="bear", top=RED, bottom=CHOC_L, round=True),
    dict(skin=WHITE, kind="bunny", top=PINK_L, bottom=PINK, dress=True, kid=True, hold="balloon", bag_colour=SKY),
    dict(skin="#f7c57f", kind="cat", top=SKY_L, bottom=SKY_D, stripes=WHITE),
    dict(skin=SKIN[3], hair=CHOC_D, hair_style="bob", top=RED, bottom=CHOC_D, accessory="beanie", acc_colour=MINT, hold="bag", bag_colour=LEMON),
    dict(skin=SKIN[1], hair=BLOND, hair_style="spiky", top=SKY_D, bottom=GRAY_D, kid=True, accessory="cap", acc_colour=LEMON),
    dict(skin=SKIN[2], hair=BLACK_HAIR, hair_style="long", top=LEMON_L, bottom=ORANGE, dress=True, accessory="flower", acc_colour=RED),
    dict(skin=SKIN[0], hair=SILVER, hair_style="bald", top=CARAMEL, bottom=CHOC_D, round=True, accessory="tophat", acc_colour="#3b3550", hold="cane"),
    dict(skin=GRAY_L, kind="robot", top=SKY, bottom=GRAY, round=True),
    dict(skin=SKIN[4], hair=BLACK_HAIR, hair_style="pigtails", top=GRAPE, bottom=SKY_D, kid=True, hold="balloon", bag_colour=LEMON),
    dict(skin="#9a6a4a", kind="bear", top=MINT, bottom=SKY_D, kid=True, hold="lolly"),
    dict(skin=SKIN[1], hair=GINGER, hair_style="curly", top=PINK, bottom=GRAY_D, accessory="glasses", hold="bag", bag_colour=SKY),
    dict(skin=WHITE, kind="cat", top=LEMON, bottom=CARAMEL_D, dress=True, accessory="bow", acc_colour=RED),
    dict(skin=SKIN[2], hair=CHOC, hair_style="short", top="#3b3550", bottom="#3b3550", accessory="shades", tie=PINK, hold="phone"),
    dict(skin=SKIN[0], hair=BLOND, hair_style="bob", top=WHITE, bottom=GRAPE_D, accessory="shades", dress=True, hold="bag", bag_colour=GRAPE),
    dict(skin=SKIN[1], hair=SILVER, hair_style="bald", top=GRAPE_D, bottom=CHOC_D, round=True, accessory="crown", hold="moneybag",
         scale=1.15, mood="grin"),
]

# Who each guest is, for the catalogue and the text table.
GUEST_NAMES = [
    "Boy with a lollipop", "Girl with pigtails and a bow", "Teen in a red cap with a phone", "Lady in a lilac dress with a bag",
    "Shopper with curly hair", "Grandma with glasses and a cane", "Music fan in headphones", "Girl with a flower and ponytail",
    "Office worker with a tie", "Bear in a red sweater", "Bunny girl with a balloon", "Cat in a striped shirt",
    "Student in a beanie", "Kid in a yellow cap", "Girl in a sun dress", "Gentleman in a top hat",
    "Shopping robot", "Girl with a yellow balloon", "Bear cub with a lollipop", "Ginger shopper with glasses",
    "Cat with a red bow", "Ad fan in shades (100 ads watched)", "VIP in shades (flex pack)", "Candy tycoon (mega sale)",
]

POSES = ("idle", "walk_0", "walk_1")


def guest(i, pose):
    look = GUESTS[i]
    if i == 23:
        return mega_guest(pose)
    d = Doc("guest_%d_%s" % (i, pose), 150, 170)
    d.add(ellipse(75, 165, 30, 5, fill=OUT, stroke=None, opacity=0.15), figure(look, pose, 72, 164))
    return d


def mega_guest(pose):
    """The mega-sale buyer: a candy tycoon in a golden cape with a money bag, sparkles around."""
    look = GUESTS[23]
    d = Doc("guest_23_%s" % pose, 190, 210)
    sway = {"idle": 0, "walk_0": 4, "walk_1": -4}[pose]
    d.add(circle(95, 100, 92, fill=d.rad([(0, LEMON_L, 0.8), (1, LEMON_L, 0)]), stroke=None))
    # cape behind the body
    d.add(path("M70 %d Q40 150 36 196 Q95 206 138 192 Q120 140 112 %d Z" % (86, 86), fill=d.lin([(0, RED), (1, RED_D)]), sw=S))
    d.add(path("M44 188 Q95 198 132 186", stroke=LEMON, sw=5))
    d.add(ellipse(95, 204, 40, 5, fill=OUT, stroke=None, opacity=0.15))
    d.add(figure(look, pose, 90, 202))
    for x, y, r in ((24, 40, 10), (168, 70, 8), (160, 20, 6), (30, 120, 6)):
        d.add(path(rounded_star_path(x + sway, y, r, r * 0.35, 4), fill=WHITE, stroke=LEMON_D, sw=2))
    return d


# --- chefs: one white body tinted by tier, heads and clothes laid over it -----------------------

CHEF_W, CHEF_H = 140, 170
# Room above the drawing for the tall hat, so its puff is not cut flat (the parts share one canvas and foot pivot).
CHEF_HEADROOM = 16
CHEF_BASE = dict(skin=WHITE, top=WHITE, bottom=WHITE, shoes=WHITE, hair=WHITE, hair_style="bald", pants=True)
CHEF_HEADS = [
    dict(skin=SKIN[0], hair=CHOC, hair_style="short"),
    dict(skin=SKIN[1], hair=BLACK_HAIR, hair_style="bob"),
    dict(skin=SKIN[2], hair=GINGER, hair_style="curly"),
    dict(skin=SKIN[3], hair=BLACK_HAIR, hair_style="spiky"),
    dict(skin=SKIN[4], hair=BLACK_HAIR, hair_style="ponytail"),
    dict(skin=SKIN[0], hair=BLOND, hair_style="pigtails"),
    dict(skin=SKIN[1], hair=SILVER, hair_style="bald", moustache=True),
    dict(skin=CARAMEL_L, kind="bear"),
    dict(skin=WHITE, kind="cat"),
    dict(skin=GRAY_L, kind="robot"),
]


def chef_body():
    """Body, arms and legs in white: the game tints it with the chef's tier colour."""
    d = Doc("chef_body", CHEF_W, CHEF_H, CHEF_HEADROOM)
    look = dict(CHEF_BASE)
    fig = figure(look, "idle", 70, 164)
    d.add(ellipse(70, 165, 30, 5, fill=OUT, stroke=None, opacity=0.15), fig)
    return d


def chef_head(i):
    """Head with face, hair and the tall hat; sits on chef_body at the same canvas position."""
    look = dict(CHEF_HEADS[i])
    look["accessory"] = "chefhat"
    d = Doc("chef_head_%d" % i, CHEF_W, CHEF_H, CHEF_HEADROOM)
    # same geometry as figure(): head centre at (70 + 4, 164 - 24 - 46 - 32 + 10)
    hx, hy, r = 74, 164 - 24 - 46 - 32 + 10, 32
    back, front = head(look, hx, hy, r)
    d.add(back, front)
    if look.get("moustache"):
        d.add(path("M%d %d q8 -6 14 0 q6 -6 14 0" % (hx + 1, hy + 8), stroke=SILVER, sw=6),
              path("M%d %d q8 -6 14 0 q6 -6 14 0" % (hx + 1, hy + 8), stroke=OUT, sw=2, opacity=0.6))
    return d


CHEF_CLOTHES = [
    ("apron", PINK), ("apron", MINT), ("scarf", RED), ("scarf", SKY), ("vest", CARAMEL), ("vest", GRAPE), ("apron", LEMON),
]


def chef_clothes(i):
    kind, c = CHEF_CLOTHES[i]
    d = Doc("chef_clothes_%d" % i, CHEF_W, CHEF_H, CHEF_HEADROOM)
    hip = 164 - 24
    top = hip - 46
    if kind == "apron":
        d.add(rect(52, top + 14, 36, 48, 8, fill=c, sw=S), rect(62, top + 30, 16, 12, 4, fill=light(c, 0.4), sw=3),
              path("M54 %d L60 %d M86 %d L80 %d" % (top + 16, top + 2, top + 16, top + 2), stroke=OUT, sw=3))
    elif kind == "scarf":
        d.add(rect(48, top + 2, 48, 12, 6, fill=c, sw=S), path("M84 %d l10 22 l-10 2 Z" % (top + 10), fill=c, sw=S))
    else:
        d.add(path("M48 %d L62 %d L64 %d L48 %d Z" % (top + 6, top + 6, hip + 2, hip + 2), fill=c, sw=S),
              path("M94 %d L80 %d L78 %d L94 %d Z" % (top + 6, top + 6, hip + 2, hip + 2), fill=c, sw=S),
              circle(72, top + 22, 3, fill=LEMON, sw=2), circle(72, top + 34, 3, fill=LEMON, sw=2))
    return d


# --- touts: the street promoter, better gear per grade ------------------------------------------

def tout(grade):
    d = Doc("tout_%d" % grade, 170, 200)
    look = dict(skin=SKIN[1], hair=CHOC, hair_style="short", top=[SKY, MINT, PINK, LEMON][grade], bottom=CHOC_L,
                accessory=["cap", "cap", "beanie", "tophat"][grade], acc_colour=[RED, LEMON, GRAPE, "#3b3550"][grade])
    d.add(ellipse(85, 195, 34, 5, fill=OUT, stroke=None, opacity=0.15))
    if grade == 0:  # a hand sign on a stick
        look["arms"] = "up"
        d.add(figure(look, "idle", 80, 194))
        d.add(line(111, 116, 122, 40, sw=7), line(111, 116, 122, 40, stroke=CARAMEL_L, sw=3),
              rect(100, 16, 56, 40, 8, fill=CREAM, sw=S),
              path(rounded_star_path(128, 36, 12, 5), fill=PINK, sw=2.5))
    elif grade == 1:  # megaphone
        look["arms"] = "forward"
        look["mood"] = "grin"
        d.add(figure(look, "idle", 70, 194))
        d.add(path("M112 82 L150 64 L150 110 L112 94 Z", fill=RED, sw=S), rect(100, 80, 14, 16, 4, fill=GRAY_L, sw=S),
              path("M156 70 q8 17 0 34 M162 62 q12 25 0 50", stroke=OUT, sw=3))
    elif grade == 2:  # sandwich board and a balloon
        look["hold"] = "balloon"
        look["bag_colour"] = PINK
        look["arms"] = "up"
        d.add(figure(look, "idle", 80, 194))
        d.add(path("M50 136 L114 136 L118 188 L46 188 Z", fill=CREAM, sw=S),
              rect(58, 146, 56, 16, 6, fill=PINK, stroke=None), path(rounded_star_path(84, 174, 9, 4), fill=LEMON, sw=2.5))
    else:  # a full candy mascot suit
        d.add(path("M48 194 L54 150 L116 150 L122 194 Z", fill=PINK, sw=S))
        d.add(path("M30 80 L8 62 L12 104 Z", fill=PINK_D, sw=S), path("M140 80 L162 62 L158 104 Z", fill=PINK_D, sw=S),
              circle(85, 96, 62, fill=d.rad([(0, PINK_L), (1, PINK)]), sw=S))
        d.add(path("M55 60 Q70 96 55 132 M85 36 Q100 96 85 156 M115 60 Q130 96 115 132", stroke=WHITE, sw=6, opacity=0.8))
        d.add(circle(80, 98, 26, fill=SKIN[1], sw=S))
        back, front = head(dict(skin=SKIN[1], hair=CHOC, hair_style="bald", mood="grin"), 80, 98, 24)
        d.add(front)
        d.add(rect(26, 188, 40, 10, 5, fill=CHOC, sw=3), rect(104, 188, 40, 10, 5, fill=CHOC, sw=3))
        d.add(path(rounded_star_path(128, 30, 10, 4, 4), fill=LEMON, sw=2), path(rounded_star_path(36, 40, 7, 3, 4), fill=LEMON, sw=2))
    return d


# --- emoji ---------------------------------------------------------------------------------------

def emoji_bubble():
    d = Doc("emoji_bubble", 130, 110)
    d.add(path("M26 8 H104 Q124 8 124 28 V66 Q124 86 104 86 H76 L62 104 L56 86 H26 Q6 86 6 66 V28 Q6 8 26 8 Z",
               fill=d.lin([(0, WHITE), (1, CREAM)]), sw=S),
          path("M24 20 H70", stroke=WHITE, sw=5, opacity=0.9))
    return d


def emoji_face(name, mood):
    d = Doc(name, 72, 72)
    d.add(circle(36, 36, 31, fill=d.lin([(0, LEMON_L), (1, LEMON)]), sw=S), gloss(24, 20, 8, 4, 0.7, -25))
    if mood == "wait":
        d.add(circle(25, 32, 3.5, fill=OUT, stroke=None), circle(47, 32, 3.5, fill=OUT, stroke=None),
              path("M26 49 H46", stroke=OUT, sw=4),
              g(path("M-7 -9 H7 L0 0 Z", fill=SKY_L, sw=2.5), path("M-7 9 H7 L0 0 Z", fill=SKY_L, sw=2.5),
                path("M-4 8 H4 L0 3 Z", fill=CARAMEL, stroke=None),
                rect(-9, -12, 18, 4, 2, fill=CARAMEL, sw=2), rect(-9, 8, 18, 4, 2, fill=CARAMEL, sw=2), transform=tr(58, 14)))
    elif mood == "happy":
        d.add(path("M20 33 q5 -7 10 0 M42 33 q5 -7 10 0", stroke=OUT, sw=4),
              path("M22 44 Q36 62 50 44 Z", fill=RED_D, sw=3.5),
              ellipse(17, 44, 5, 3, fill=PINK, stroke=None, opacity=0.7), ellipse(55, 44, 5, 3, fill=PINK, stroke=None, opacity=0.7),
              path("M58 8 c-3 -4 -9 0 0 7 c9 -7 3 -11 0 -7 Z", fill=PINK, sw=2.5))
    else:
        d.add(circle(25, 34, 3.5, fill=OUT, stroke=None), circle(47, 34, 3.5, fill=OUT, stroke=None),
              path("M19 25 l10 3 M53 25 l-10 3", stroke=OUT, sw=3.5),
              path("M25 52 Q36 42 47 52", stroke=OUT, sw=4),
              path("M52 40 q4 8 0 10 q-4 -2 0 -10 Z", fill=SKY, sw=2))
    return d


def sprites():
    for i in range(len(GUESTS)):
        for pose in POSES:
            yield "guests", guest(i, pose)
    yield "chefs", chef_body()
    for i in range(len(CHEF_HEADS)):
        yield "chefs", chef_head(i)
    for i in range(len(CHEF_CLOTHES)):
        yield "chefs", chef_clothes(i)
    for grade in range(4):
        yield "people", tout(grade)
    yield "people", emoji_bubble()
    yield "people", emoji_face("emoji_wait", "wait")
    yield "people", emoji_face("emoji_happy", "happy")
    yield "people", emoji_face("emoji_sad", "sad")
