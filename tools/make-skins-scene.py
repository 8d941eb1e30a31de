#!/usr/bin/python3
"""Writes the wardrobe: content/scenes/Skins.json (stand, hamster, camera, interface, shelves) and the
shelf templates in content/templates/wardrobe/. The shelf layout (which skin stands in which column,
and how each column is unlocked) lives here: edit this file and re-run it rather than the JSON."""
import json
import pathlib

ROOT = pathlib.Path(__file__).resolve().parent.parent
C = [0.5, 0.5]; TL = [0, 1]; TR = [1, 1]; TC = [0.5, 1]; BC = [0.5, 0]


def rt(anchor=C, pos=(0, 0), size=(100, 100), pivot=None, amax=None):
    return {"type": "RectTransform", "anchorMin": list(anchor), "anchorMax": list(amax or anchor),
            "pivot": list(pivot or [0.5, 0.5]), "sizeDelta": list(size), "anchoredPosition": list(pos)}


def span(lo, hi):
    """A rectangle between two corners given as fractions of the parent."""
    return {"type": "RectTransform", "anchorMin": list(lo), "anchorMax": list(hi), "pivot": [0.5, 0.5], "sizeDelta": [0, 0], "anchoredPosition": [0, 0]}


def stretch():
    return span([0, 0], [1, 1])


def O(name, r, comps=(), children=(), active=True):
    o = {"name": name, "layer": "UI", "components": [r] + list(comps)}
    if children:
        o["children"] = list(children)
    if not active:
        o["active"] = False
    return o


def image(sprite=None, color="#FFFFFF", raycast=False, **kw):
    c = {"type": "Image", "color": color, "raycastTarget": raycast}
    if sprite:
        c["sprite"] = {"asset": sprite}
    if sprite in ("rounded", "roundedSmall", "pill", "roundedOutline"):
        c["fields"] = {"type": "Sliced"}
    c.update(kw)
    return c


def label(name, s, size, r, color="#FFFFFF", id=None, upper=True, align="MiddleCenter", active=True):
    comps = [{"type": "Text", "text": s, "fontSize": size, "color": color, "alignment": align, "resizeTextMinSize": 14}]
    if id:
        comps.append({"type": "LocalizedTextUI", "id": id, "upperCase": upper})
    return O(name, r, comps, active=active)


def ref(path, comp=None):
    r = {"ref": path}
    if comp:
        r["component"] = comp
    return r


INK = "#2B2F4A"; GREEN = "#43B85C"; BLUE = "#2E8BF0"; GOLD = "#FFC93C"; RED = "#EF5350"; GREY = "#9AA3AD"
PURPLE = "#8E6CEF"

# Shelves: rows of skin ids, one per column, and each column's tier.
D, R, P = "Default", "Rewarded", "Progression"
SHELVES = [
    {"name": "Body", "tiers": [P, P, P, R], "pitch": 1.02, "rowPitch": 1.02, "deselectable": False,
     "rows": [["Ginger", "Golden", "Dwarf", "Tiger"],
              ["Snow", "Panda", "Cocoa", "Galaxy"]]},
    {"name": "Cloth", "tiers": [D, D, R, D, D, R], "pitch": 1.36, "rowPitch": 1.36, "deselectable": True,
     "rows": [["Tee_Red", "Stripes_Blue", "Rainbow", "Checks_Green", "Overalls", "Tuxedo"],
              ["Dots_Pink", "Camo", "Stars_Navy", "Zigzag_Purple", "Sailor", "Hoodie_Yellow"]]},
    {"name": "Accessory", "tiers": [D, D, R] * 3 + [P, P, P], "pitch": 3.4 / 3, "rowPitch": 3.4 / 3, "deselectable": True,
     "rows": [["PartyHat", "Sunglasses", "Crown", "CowboyHat", "PinkShades", "Headphones", "ChefHat", "Monocle", "BunnyEars", "Cap", "RoundGlasses", "Backpack"],
              ["Beanie", "Moustache", "Wings", "Bow", "Bubblegum", "Halo", "Propeller", "Beard", "Goggles", "TopHat", "ClownNose", "Cape"]]},
]
PAGE_PX = 960  # three columns of a page across the screen
SHELF_TOP = -1010


def shelf_object(s):
    cols = len(s["tiers"]); rows = len(s["rows"])
    w = s["pitch"] * cols; h = s["rowPitch"] * rows
    visible_cols = min(cols, 4 if s["name"] == "Body" else 3)
    scale = PAGE_PX / (s["pitch"] * visible_cols)
    cell = min(s["pitch"], s["rowPitch"]) * 0.9
    return {"name": s["name"], "layer": "UI", "scale": [scale, scale, 1],
            "components": [rt(TL, (0, 0), (0, 0)),
                           {"type": "SkinShelf", "deselectable": s["deselectable"], "multipleSelections": False,
                            "firstToolIndex": 0, "canvasOffset": 0, "columns": cols, "rows": rows,
                            "selectionFrameTemplate": {"asset": "SkinSelectionFrame"},
                            "uiCellTemplates": [{"asset": "SkinCellDefault"}, {"asset": "SkinCellReward"}, {"asset": "SkinCellProgression"}],
                            "shelfZone": {"x": 0, "y": -h, "width": w, "height": h},
                            "cellSize": [cell, cell],
                            "skinColumnTiers": s["tiers"],
                            "skinRows": [{"skinIds": r} for r in s["rows"]]}]}


def cell_template(name, kind):
    """A shelf cell: back (child 0), lock (child 1), icon, worn dot; the whole cell is its button."""
    back = {"Default": "#FFFFFF", "Rewarded": "#E3F1FF", "Progression": "#FFF4D6"}[kind]
    locked = {"Default": "#C9CFDB", "Rewarded": "#B9D9F7", "Progression": "#EBDDB8"}[kind]
    mark = {"Default": ("lock", INK), "Rewarded": ("videoCamera", BLUE), "Progression": ("star", "#E0A21B")}[kind]
    cls = "SkinShelfUiCellReward" if kind == "Rewarded" else "SkinShelfUiCellDefault"
    # A coin cell hides what it holds (the random unlock is a surprise); a video or progress cell shows it.
    shape = {"Default": "#00000038", "Rewarded": "#FFFFFFD9", "Progression": "#FFFFFFB3"}[kind]
    root = O(name, rt(C, (0, 0), (1, 1)),
             [image(None, "#FFFFFF00", raycast=True), {"type": "Button", "pressedScale": 0.94},
              {"type": cls, "colorLocked": locked, "colorUnlocked": back,
               "imgBack": ref("Back", "Image"), "imgLock": ref("Lock/Mark/Icon", "Image"), "imgIcon": ref("Icon", "Image"),
               "imgShape": ref("Lock/Shape", "Image"), "Icon": ref("Icon"), "Lock": ref("Lock"), "WornDot": ref("Worn")}],
             [O("Back", stretch(), [image("rounded", back, pixelsPerUnitMultiplier=400)]),
              O("Lock", stretch(), [], [
                  O("Shape", span([0.12, 0.12], [0.88, 0.88]), [image(None, shape, preserveAspect=True)]),
                  O("Mark", span([0.56, 0.04], [0.96, 0.44]), [image("circle", "#FFFFFF")],
                    [O("Icon", span([0.2, 0.2], [0.8, 0.8]), [image(mark[0], mark[1])])])]),
              O("Icon", span([0.08, 0.08], [0.92, 0.92]), [image(None, "#FFFFFF", preserveAspect=True)]),
              O("Worn", span([0.70, 0.70], [0.96, 0.96]), [image("circle", GREEN)],
                [O("Check", span([0.18, 0.18], [0.82, 0.82]), [image("check", "#FFFFFF")])], active=False)])
    root["comment"] = "A wardrobe shelf cell, written by tools/make-skins-scene.py."
    return root


def templates():
    out = {
        "SkinCellDefault": cell_template("SkinCellDefault", "Default"),
        "SkinCellReward": cell_template("SkinCellReward", "Rewarded"),
        "SkinCellProgression": cell_template("SkinCellProgression", "Progression"),
        "SkinSelectionFrame": O("SkinSelectionFrame", stretch(), [image("roundedOutline", "#43B85C", pixelsPerUnitMultiplier=400)]),
        "SkinShelfCanvas": O("SkinShelfCanvas", rt(C, (0, 0), (1, 1))),
        "SkinShelfGrid": O("SkinShelfGrid", rt(TL, (0, 0), (1, 1), pivot=[0, 1])),
        "SkinShelfColumn": O("SkinShelfColumn", rt(TL, (0, 0), (1, 1)), [{"type": "CanvasGroup"}]),
    }
    return out


def tab(name, text_id, text_en, x):
    return O(name, rt(TC, (x, -930), (330, 120)), [image(None, "#FFFFFF00", raycast=True), {"type": "Button"}], [
        O("Off", stretch(), [image("pill", "#FFFFFF8C")], [label("Text", text_en, 40, stretch(), color=INK, id=text_id)]),
        O("On", stretch(), [image("pill", PURPLE)], [label("Text", text_en, 42, stretch(), id=text_id)], active=False),
        O("badge", rt(TR, (-18, -14), (56, 56)), [image("circle", RED)], [label("Text", "!", 40, stretch())], active=False),
    ])


def canvas():
    kids = []
    kids.append(O("btnBack", rt(TL, (110, -118), (140, 140)), [image("circle", INK, raycast=True), {"type": "Button",
        "onClick": [{"target": "SkinSceneManager", "method": "Close"}]}],
        [O("icon", rt(C, (0, 0), (84, 84)), [image("close", "#FFFFFF")])]))
    kids.append(O("Coins", rt(TR, (-200, -118), (320, 104)), [{"type": "CanvasGroup"},
        {"type": "CoinUI", "cgCoins": ref("."), "rectCoins": ref("./Frame", "RectTransform"), "txtCoins": ref("./Frame/Text", "Text")}],
        [O("Frame", rt(C, (0, 0), (320, 104)), [image("pill", "#1B1E3380")], [
            O("coin", rt([0, 0.5], (52, 0), (92, 92)), [image("coin", "#FFFFFF")]),
            label("Text", "0", 56, rt(C, (40, 0), (200, 84)))])]))
    kids.append(O("Tabs", stretch(), [], [
        tab("TabBody", "wardrobe_tab_body", "Fur", -340),
        tab("TabCloth", "wardrobe_tab_cloth", "Clothes", 0),
        tab("TabAccessory", "wardrobe_tab_accessory", "Accessories", 340)]))
    kids.append(O("Shelves", rt(TC, (-PAGE_PX / 2, SHELF_TOP), (0, 0), pivot=[0, 1]), [], [shelf_object(s) for s in SHELVES]
                  + [], ))
    # The visible page: cells whose centres lie in it can be won by the random unlock.
    kids.append(O("ActiveRegion", rt(TC, (0, SHELF_TOP), (PAGE_PX + 20, 660), pivot=[0.5, 1])))
    dots = [O("Dot%d" % i, rt(C, (-180 + 60 * i, 0), (30, 30)), [image("circle", "#FFFFFF66")]) for i in range(7)]
    kids.append(O("Paging", rt(TC, (0, -1688), (420, 40)), [], dots))
    kids.append(O("btnPrevPage", rt(TC, (-330, -1688), (100, 100)), [image("circle", INK, raycast=True), {"type": "Button"}],
                  [O("icon", rt(C, (0, 0), (56, 56)), [image("arrow", "#FFFFFF")], )]))
    kids[-1]["children"][0]["rotation"] = [0, 0, 180]
    kids.append(O("btnNextPage", rt(TC, (330, -1688), (100, 100)), [image("circle", INK, raycast=True), {"type": "Button"}],
                  [O("icon", rt(C, (0, 0), (56, 56)), [image("arrow", "#FFFFFF")])]))

    def look(name, color, txt):
        return O(name, stretch(), [image("pill", color)], [
            O("icon", rt([0, 0.5], (86, 0), (86, 86)), [image("coin", "#FFFFFF")]),
            label("Price", "0", 58, rt(C, (-20, 20), (300, 70)), align="MiddleCenter"),
            label("Label", "Random", 34, rt(C, (-20, -34), (300, 44)), color=txt, id="wardrobe_random")])
    kids.append(O("btnRandomUnlock", rt(BC, (0, 112), (520, 150)), [image(None, "#FFFFFF00", raycast=True), {"type": "Button"}],
                  [look("Active", GREEN, "#FFFFFFE0"), look("Inactive", GREY, "#FFFFFFB0")]))
    kids[-1]["children"][0]["components"].append({"type": "Pulse", "scale": 1.04, "period": 0.7})
    kids.append(O("txtAccessoryTabInfo", rt(BC, (0, 112), (900, 150)), [image("pill", "#1B1E3399")],
                  [label("Text", "Win levels to unlock these!", 44, rt(C, (0, 0), (840, 120)), id="wardrobe_progress_info", upper=False)], active=False))
    kids.append(O("RandomFrame", rt(C, (0, 0), (10, 10)), [image("roundedOutline", GOLD, pixelsPerUnitMultiplier=240)], active=False))
    kids.append(O("Fade", stretch(), [image("white", "#000000FF", raycast=True)]))
    return {"name": "Canvas", "layer": "UI",
            "components": [{"type": "RectTransform"}, {"type": "Canvas"}, {"type": "CanvasScaler", "referenceResolution": [1080, 1920], "matchWidthOrHeight": 0.5}],
            "children": kids}


def manager():
    return {"name": "SkinSceneManager", "components": [{
        "type": "SkinSceneManager",
        "eventSystem": ref("EventSystem", "EventSystem"),
        "skinShelfManager": ref("Canvas/Shelves", "SkinShelfManager"),
        "rectActiveRegion": ref("Canvas/ActiveRegion", "RectTransform"),
        "randomUnlockRunCycles": 3, "randomRunTimeInterval": 0.1,
        "hamster": ref("Hamster 0", "HamsterController"),
        "fade": ref("Canvas/Fade", "Image"),
        "coinUI": ref("Canvas/Coins", "CoinUI"),
        "tabs": ref("Canvas/Tabs", "Transform"),
        "btnTabsSkins": [ref("Canvas/Tabs/TabBody", "Button"), ref("Canvas/Tabs/TabCloth", "Button"), ref("Canvas/Tabs/TabAccessory", "Button")],
        "btnRandomUnlock": ref("Canvas/btnRandomUnlock", "Button"),
        "btnBack": ref("Canvas/btnBack", "Button"),
        "btnNextPage": ref("Canvas/btnNextPage", "Button"),
        "btnPrevPage": ref("Canvas/btnPrevPage", "Button"),
        "randomCellSelectionFrame": ref("Canvas/RandomFrame", "RectTransform"),
        "txtRandomButton_Active": ref("Canvas/btnRandomUnlock/Active/Price", "Text"),
        "txtRandomButton_Inactive": ref("Canvas/btnRandomUnlock/Inactive/Price", "Text"),
        "txtAccessoryTabInfo": ref("Canvas/txtAccessoryTabInfo"),
        "colorRandomFrame": "#FFE07A",
        "paging": ref("Canvas/Paging", "Transform"),
        "colorSelected": "#FFFFFF", "colorDefault": "#FFFFFF66",
        "audioSource": ref("Audio", "AudioSource"),
        "skinDataBase": {"asset": "SkinDataBase"},
    }]}


def scene():
    objs = [
        manager(),
        {"name": "EscapeKeyHandler", "components": [{"type": "EscapeKeyHandler"}]},
        {"name": "Analytics", "components": [{"type": "Analytics"}]},
        {"template": "Ads", "name": "Ads"},
        {"name": "HapticManager", "components": [{"type": "HapticManager"}]},
        {"name": "Vibro_Controller", "components": [{"type": "Vibro_Controller"}]},
        {"name": "LocalizationManager", "components": [{"type": "LocalizationManager"}]},
        {"name": "Main Camera", "tag": "MainCamera", "position": [0, 1.4, -9.5], "rotation": [14, 0, 0],
         "components": [{"type": "Camera", "fieldOfView": 40, "backgroundColor": "#CDB8F5", "farClipPlane": 60}, {"type": "AudioListener"}]},
        {"name": "Sun", "rotation": [45, -35, 0], "components": [{"type": "Light", "color": "#FFF4E0", "intensity": 1.05, "shadows": "None"}]},
        {"name": "EventSystem", "components": [{"type": "EventSystem"}]},
        {"name": "Audio", "components": [{"type": "AudioSource"}]},
        {"name": "Backdrop", "position": [0, 1, 6], "scale": [30, 18, 0.2],
         "components": [{"type": "MeshFilter", "sharedMesh": {"asset": "Playground_Cube"}}, {"type": "MeshRenderer", "sharedMaterial": {"asset": "WardrobeWall"}}]},
        {"name": "Stand", "position": [0, -0.14, 0],
         "components": [{"type": "MeshFilter", "sharedMesh": {"asset": "Wardrobe_Stand"}}, {"type": "MeshRenderer", "sharedMaterial": {"asset": "WardrobeStand"}}]},
        {"template": "Hamster", "name": "Hamster 0", "position": [0, 0, 0], "rotation": [0, 15, 0]},
        canvas(),
    ]
    return {"comment": "The wardrobe, written by tools/make-skins-scene.py: the hamster on its stand above three tabs of skin shelves.",
            "objects": objs}


def manager_fields(canvas_obj):
    shelves = next(c for c in canvas_obj["children"] if c["name"] == "Shelves")
    shelves["components"].append({"type": "SkinShelfManager", "canvasTemplate": {"asset": "SkinShelfCanvas"}, "canvasScale": 1,
                                  "skinShelfGridTemplate": {"asset": "SkinShelfGrid"}, "columnTemplate": {"asset": "SkinShelfColumn"},
                                  "skinDataBase": {"asset": "SkinDataBase"},
                                  "preUnlockedSkinIds": ["Ginger"], "defaultSkinIds": ["Ginger"]})


sc = scene()
manager_fields(sc["objects"][-1])
(ROOT / "content/scenes/Skins.json").write_text(json.dumps(sc, indent=1, ensure_ascii=False) + "\n", encoding="utf-8")
folder = ROOT / "content/templates/wardrobe"
folder.mkdir(exist_ok=True)
for name, t in templates().items():
    (folder / (name + ".json")).write_text(json.dumps(t, indent=1, ensure_ascii=False) + "\n", encoding="utf-8")
print("wrote content/scenes/Skins.json and", len(templates()), "templates in content/templates/wardrobe")
