#!/usr/bin/python3
"""Writes content/templates/SettingsUI.json: the settings button of the main screen and the settings
panel (its own canvas over the main interface). Main.json instantiates it as "SettingsUI"."""
from uikit import *

ROW_H=96
PANEL=(980,1720)
TOP=PANEL[1]/2-250
# Wider than tall, the panel is two columns side by side: screen settings on the left, controls and save on the right
# (a little wider than a 16:9 screen; ScaleToFit takes it in).
WIDE=(2000,940)
WIDE_TOP=WIDE[1]/2-230
WIDE_COL=490

def row_event(method, depth):
    return ev(method, "/".join([".."]*depth), "SettingsRow")

def row(kind, name, label_id, label_en, y, style):
    """A row: its label on the left, its value on the right with < > or - + buttons (style 'step'),
    a bar (style 'bar') or one button (style 'button')."""
    kids=[label("Label", label_en, 40, rt(C,(-250,0),(420,ROW_H-10)), color=INK, id=label_id, upper=False, align="MiddleLeft")]
    comps=[{"type":"SettingsRow","kind":kind,"txtValue":{"ref":"./Value","component":"Text"}}]
    if style in ("step","bar"):
        kids.append(O("btnPrev", rt(C,(20,0),(80,80)), [image("circle","#E6E9F2",raycast=True),{"type":"Button","onClick":row_event("Previous",1)}],
                      [label("Text", "−" if style=="bar" else "‹", 48, stretch(), color=INK)]))
        kids.append(O("btnNext", rt(C,(400,0),(80,80)), [image("circle","#E6E9F2",raycast=True),{"type":"Button","onClick":row_event("Next",1)}],
                      [label("Text", "+" if style=="bar" else "›", 48, stretch(), color=INK)]))
    if style=="bar":
        kids.append(O("Bar", rt(C,(210,-22),(260,16)), [image("pill","#E6E9F2")],
                      [O("Fill", stretch(), [{"type":"Image","color":BLUE,"raycastTarget":False,"sprite":{"asset":"pill"},"fillMethod":"Horizontal","fields":{"type":"Filled"}}])]))
        kids.append(label("Value", "100%", 34, rt(C,(210,14),(260,50)), color=INK))
        comps[0]["imgFill"]={"ref":"./Bar/Fill","component":"Image"}
    elif style=="step":
        kids.append(label("Value", "", 38, rt(C,(210,0),(280,ROW_H-16)), color=INK, upper=False))
    else:
        value=label("Value", "", 36, rt(C,(0,0),(360,70)), color="#FFFFFF" if kind=="Reset" else INK, upper=False)
        # White on the red reads without an outline (3.4:1); an outline smudges the small label.
        value["components"]=[c for c in value["components"] if c["type"]!="Outline"]
        kids.append(O("Box", rt(C,(210,0),(380,80)), [image("pill", RED if kind=="Reset" else "#E6E9F2", raycast=True),{"type":"Button","onClick":row_event("Activate",1)}],
                      [value]))
        comps[0]["txtValue"]={"ref":"./Box/Value","component":"Text"}
    # The whole row is a hit area too: a click on it acts as the main button.
    return O(name, rt(C,(0,y),(PANEL[0]-60,ROW_H)), [image(None,"#FFFFFF00",raycast=True),{"type":"Button","onClick":ev("Activate",".","SettingsRow")}]+comps, kids)

rows=[]
y=TOP
wide_x, wide_y = -WIDE_COL, WIDE_TOP
def add(kind, label_id, label_en, style):
    global y, wide_y
    rows.append(landscape(row(kind, "Row"+kind, label_id, label_en, y, style), C, (wide_x, wide_y)))
    y-=ROW_H; wide_y-=ROW_H
add("Language","settings_language","Language","step")
add("Music","settings_music","Music","bar")
add("Effects","settings_effects","Sound effects","bar")
add("Fullscreen","settings_fullscreen","Fullscreen","button")
add("WindowSize","settings_window","Window size","step")
add("Vibration","settings_vibration","Vibration","button")
controls_y=y-10; y-=ROW_H+20
wide_x, wide_y = WIDE_COL, WIDE_TOP
wide_controls_y=wide_y; wide_y-=ROW_H+10
add("KeyLeft","settings_key_left","Walk left","button")
add("KeyRight","settings_key_right","Walk right","button")
add("KeyStandUp","settings_key_stand","Stand up","button")
add("KeyHold","settings_key_hold","Glider: climb","button")
add("Privacy","settings_privacy","Count how I play","button")
add("Reset","settings_reset","Progress","button")

panel_kids=[
    landscape(label("Title","Settings",64, rt(C,(0,PANEL[1]/2-90),(700,100)), color=INK, id="settings_title"), C, (0,WIDE[1]/2-90)),
    landscape(O("btnClose", rt(C,(PANEL[0]/2-80,PANEL[1]/2-80),(100,100)), [image("circle",INK,raycast=True),{"type":"Button","onClick":ev("Close","../../..","SettingsPanel")}],
      [O("icon", rt(C,(0,0),(56,56)), [image("close","#FFFFFF")])]), C, (WIDE[0]/2-80,WIDE[1]/2-80)),
    O("Focus", rt(C,(0,TOP),(PANEL[0]-20,ROW_H)), [image("roundedOutline",BLUE)]),
    landscape(label("Controls","Drag with the mouse or a finger · arrow keys · gamepad stick",30, rt(C,(0,controls_y),(PANEL[0]-80,ROW_H)), color="#5A6078", id="settings_controls", upper=False),
        C, (WIDE_COL,wide_controls_y), (PANEL[0]-100,ROW_H)),
]+rows
confirm=O("Confirm", stretch(), [{"type":"CanvasGroup","alpha":0,"blocksRaycasts":False,"interactable":False}], [
    O("dim", stretch(), [image(None, DIM, raycast=True)]),
    O("Box", rt(C,(0,0),(860,640)), [image("rounded","#FFFFFF")], [
        label("Title","Start over?",64, rt(C,(0,200),(780,110)), color=INK, id="settings_reset_title"),
        label("Info","Your progress is set aside and the game starts again at the tutorial. Settings are kept.",38, rt(C,(0,50),(760,170)), color="#5A6078", id="settings_reset_text", upper=False),
        pill_button("btnYes",(0,-120),(600,120),RED,"settings_reset_yes","Start over",on_click=ev("Reset","../../../..","SettingsPanel"),text_size=44),
        text_button("btnNo",(0,-250),(600,90),"settings_reset_no","Cancel",on_click=ev("CancelReset","../../../..","SettingsPanel"),color=BLUE,text_size=40),
    ])])
panel=O("Panel", stretch(), [{"type":"CanvasGroup","alpha":0,"blocksRaycasts":False,"interactable":False}], [
    O("dim", stretch(), [image(None, DIM, raycast=True)]),
    # Smaller screens than the layout's (a 4:3 window, a short portrait one) shrink the box to fit.
    landscape(O("Box", rt(C,(0,0),PANEL), [image("rounded","#FFFFFF"),{"type":"ScaleToFit","margin":24}], panel_kids), C, (0,0), WIDE),
    confirm])

gear=round_button("btnSettings", TL, (430,-118), "gear", INK, 140, on_click=ev("Open","..","SettingsPanel"))
root={"name":"SettingsUI","layer":"UI","comment":"Drawn over the main interface; Main.json instantiates it.",
      "components":[{"type":"RectTransform"},{"type":"Canvas","sortingOrder":45},
                    {"type":"CanvasScaler","referenceResolution":[1080,1920],"matchWidthOrHeight":0.5},
                    {"type":"SettingsPanel","goButton":{"ref":"btnSettings"},"cgPanel":{"ref":"Panel","component":"CanvasGroup"},
                     "cgConfirm":{"ref":"Panel/Confirm","component":"CanvasGroup"},"rectFocus":{"ref":"Panel/Box/Focus","component":"RectTransform"}}],
      "children":[gear, panel]}
write_json("content/templates/SettingsUI.json", root)
