#!/usr/bin/python3
"""Writes content/templates/MainCanvas.json (the main scene's interface, portrait 1080 x 1920) and
content/templates/Services.json. The layout lives here: edit this file and re-run it rather than
editing the JSON by hand. Sprites are the interface's drawn ones (SpriteFactory names)."""
import json
from uikit import *
UI="Canvas"
def call(m): return ev(m, "", "UIController")

objs=[]
objs.append(O("StartZone", stretch(), [{"type":"Hit_Zone"},{"type":"GameStartZone"}],
    [landscape(O("hint", rt(BC,(0,590),(760,140)), [image("pill","#1B1E3359"),{"type":"Pulse"}],
        [O("icon", rt(C,(-300,0),(96,96)), [image("play","#FFFFFF")]),
         label("Text","Tap to play",58, rt(C,(50,0),(560,110)), id="tap_to_play")]), BC, (330,100))], active=False))
# Landscape: "Tap to play" sits bottom right, the tutorial's drag hint bottom left (Main.json). The caption joins the top row between the settings and the coins; road map and bar go under it.
objs.append(landscape(label("LevelCaption","Level 1",76, rt(TC,(0,-262),(640,110)), id=None), TC, (0,-118), (560,110)))
objs.append(O("RoadMap", rt(TC,(0,-392),(980,130)), [{"type":"CanvasGroup","alpha":0},{"type":"ProgressionUI","spComplete":{"asset":"check"},"heightDefault":56,"heightUnlock":92}],
    [O("Content", rt(C,(0,0),(980,130)), [], [
        O("Start", rt(C,(-300,0),(110,110)), [image("circle","#FFFFFF")], [O("icon", rt(C,(0,0),(74,74)), [image("home",GOLD)])]),
        O("item", rt(C,(0,0),(86,56)), [image("roundedSmall","#FFFFFF8C")], [
            O("done", rt(C,(0,0),(48,48)), [image("check","#FFFFFF")]),
            O("unlock", rt(C,(0,0),(66,66)), [image("star",INK)])], active=False),
        O("End", rt(C,(300,0),(110,110)), [image("circle",GOLD)], [O("icon", rt(C,(0,0),(74,74)), [image("gift","#FFFFFF")])]),
    ])]))
landscape(objs[-1], TC, (0,-250))
objs.append(O("ProgressBar", rt(TC,(0,-392),(660,64)), [{"type":"CanvasGroup","alpha":0},
    {"type":"ProgressBarUI","cgFill":{"ref":"."},"imgFillMask":{"ref":"./Fill"},"imagesToUpdateSprite":[{"ref":"./End/icon","component":"Image"}]}],
    [O("Back", stretch(), [image("pill","#1B1E3373")]),
     O("Fill", rt(C,(0,0),(648,52)), [image("white",GOLD,fields={"type":"Filled"},fillMethod="Horizontal",fillAmount=0)]),
     O("End", rt([1,0.5],(20,0),(96,96)), [image("circle","#FFFFFF")], [O("icon", rt(C,(0,0),(64,64)), [image("gift","#FFFFFF")])])]))
landscape(objs[-1], TC, (0,-250))
objs.append(O("Coins", rt(TR,(-200,-118),(320,104)), [{"type":"CanvasGroup"},
    {"type":"CoinUI","cgCoins":{"ref":"."},"rectCoins":{"ref":"./Frame","component":"RectTransform"},"txtCoins":{"ref":"./Frame/Text","component":"Text"}}],
    [O("Frame", rt(C,(0,0),(320,104)), [image("pill","#1B1E3380")], [
        O("coin", rt([0,0.5],(52,0),(92,92)), [image("coin","#FFFFFF")]),
        label("Text","0",56, rt(C,(40,0),(200,84)), align="MiddleCenter")])]))
objs.append(O("CoinsLocal", rt(TC,(40,-500),(200,90)), text("0",64,"#FFFFFF","MiddleLeft"),
    [O("coin", rt([0,0.5],(-56,0),(84,84)), [image("coin","#FFFFFF")])], active=False))
landscape(objs[-1], TC, (40,-350))
objs.append(round_button("btnReplay", TL, (110,-118), "restart", INK, 140, on_click=None))
# The event modes' way back to the classic levels, beside the restart button.
back=round_button("btnBack", TL, (270,-118), "home", INK, 140, on_click=None)
back["active"]=False
objs.append(back)
objs[-1]["active"]=False
objs.append(round_button("btnAudio", TL, (110,-118), "soundOn", INK, 140, img_name="icon"))
objs.append(round_button("btnVibro", TL, (270,-118), "vibration", INK, 140, img_name="icon"))

objs.append(main_button("btnSkins", TR, (-150,-720), "#8E6CEF", "shirt", "btn_wardrobe", "Wardrobe",
    extra_children1=O("blink", rt(C,(0,20),(190,190)), [image("ring","#FFE27A")]),
    extra=[badge()], on_click=ev("OnSkinsBtnClick","","UIController")))
objs.append(main_button("btnHome", TR, (-150,-1030), "#FF9129", "home", "btn_home", "Home",
    extra_children1=O("full", rt(C,(-62,88),(64,64)), [image("coin","#FFFFFF")], active=False),
    extra=[badge()], on_click=ev("OnHomeBtnClick","","UIController")))
objs.append(main_button("btnHomeUnlock", TR, (-150,-1030), "#FF9129", "home", "btn_home", "Home", locked=True))
objs.append(main_button("btnXmas", TL, (150,-720), "#E53935", "snowflake", "btn_xmas", "Christmas",
    extra=[rv("snowflake"), badge()],
    on_click=ev("OnXmasBtnClick","","UIController")))
objs.append(main_button("btnXmasUnlock", TL, (150,-720), "#E53935", "snowflake", "btn_xmas", "Christmas", locked=True))
objs.append(main_button("btnHalo", TL, (150,-1030), "#6A3FB5", "pumpkin", "btn_halo", "Halloween",
    extra=[rv("pumpkin"), badge()],
    on_click=ev("OnHaloBtnClick","","UIController")))
objs.append(main_button("btnHaloUnlock", TL, (150,-1030), "#6A3FB5", "pumpkin", "btn_halo", "Halloween", locked=True))

# Landscape: the four buttons stand in two rows at the sides, about the middle, leaving the centre to the hamster.
for b in objs:
    row={-720:60,-1030:-250}.get(b["components"][0]["anchoredPosition"][1]) if b["name"].startswith("btn") and b["name"] not in ("btnReplay","btnBack","btnAudio","btnVibro") else None
    if row is not None:
        left=b["components"][0]["anchorMin"][0]==0
        landscape(b, ML if left else MR, (150 if left else -150, row))

# The steering joystick and the tutorial's drag hint: above the main screen, under the celebrations, the pop-ups'
# dims, the iris and the finales, so nothing of it shows over a closed iris or a question.
objs.append(O("Joystick", stretch(), [{"type":"JoystickUI","rectCanvasInput":{"ref":""},
    "rectInputCircle":{"ref":"Joystick/Ring"},"rectInputPointer":{"ref":"Joystick/Knob"},"rectTutor":{"ref":"Joystick/Tutor"},
    "rectInputCircle_Tutor":{"ref":"Joystick/Tutor/Ring"},"rectInputPointer_Tutor":{"ref":"Joystick/Tutor/Hand"},
    "imgCircle":{"ref":"Joystick/Ring"},"imgPointer":{"ref":"Joystick/Knob"},"txtTutor":{"ref":"Joystick/Tutor/Text","component":"Text"}}], [
    O("Ring", rt(C,(0,0),(300,300)), [image("ring","#FFFFFF",enabled=False)]),
    O("Knob", rt(C,(0,0),(120,120)), [image("circle","#FFFFFF",enabled=False)]),
    # Shown by JoystickUI.StartTutor, which fades the ring, hand and words in.
    O("Tutor", stretch(), [], [
        landscape(O("Ring", rt(C,(0,-600),(300,300)), [image("ring","#FFFFFF00")]), BC, (-440,210)),
        landscape(O("Hand", rt(C,(0,-600),(170,170),pivot=[0.4,0.9]), [image("hand","#FFFFFF00")]), BC, (-440,210), pivot=[0.4,0.9]),
        landscape(O("Text", rt(C,(70,-835),(820,100)), [{"type":"Text","text":"Drag to walk","fontSize":64,"color":"#FFFFFF","alignment":"MiddleCenter","resizeTextMinSize":24,"raycastTarget":False},
            dict(OUTLINE), {"type":"LocalizedTextUI","id":"drag_to_walk","upperCase":True}]), BC, (-440,430), (440,90)),
    ], active=False),
]))

# The home's celebration stays up on the main screen: over the hamster's head in portrait, and in landscape at
# the right, above the wiggling home button (the buttons it hides leave that side free).
objs.append(O("HomeUnlock", rt(C,(0,315),(900,520)), [{"type":"CanvasGroup","blocksRaycasts":False},{"type":"OrientationScale","portrait":0.85,"landscape":0.55}], [
    O("shine", rt(C,(0,60),(620,620)), [image("flare","#FFE27A")]),
    O("img0", rt(C,(-230,60),(150,150)), [image("star","#FFFFFF")]),
    O("img1", rt(C,(0,80),(260,260)), [image("home","#FFFFFF")]),
    O("img2", rt(C,(230,60),(150,150)), [image("star","#FFFFFF")]),
    O("txtUnlocked", rt(C,(0,-140),(760,116)), [image("pill","#1B1E33A6")], [label("Text","Your home is open!",56, rt(C,(0,0),(700,100)), id="home_unlocked")]),
    O("txtNewRoom", rt(C,(0,-140),(760,116)), [image("pill","#1B1E33A6")], [label("Text","A new room is ready!",56, rt(C,(0,0),(700,100)), id="new_room")], active=False),
], active=False))
landscape(objs[-1], MR, (-250,150))
objs.append(landscape(O("XmasUnlock", rt(TL,(420,-720),(420,150)), [{"type":"CanvasGroup","blocksRaycasts":False}], [
    O("bg", stretch(), [image("rounded","#E53935")]), label("Text","Christmas levels are here!",40, rt(C,(0,0),(380,120)), id="xmas_unlocked")], active=False), ML, (420,60)))

objs.append(popup("BonusOffer", [], (880,1000), [
    O("Frame", rt(TC,(0,-110),(880,220), pivot=[0.5,0.5]), [image("rounded", GOLD)], [
        label("Title","Bonus level!",76, rt(C,(0,0),(800,160)), color="#FFFFFF", id="bonus_title")]),
    O("art", rt(C,(0,110),(300,300)), [image("circle","#BFE6FF")], [
        O("glider", rt(C,(0,0),(220,220)), [image("glider",BLUE)]),
        O("bubble", rt(C,(0,0),(230,230)), [image("bubble",BLUE)], active=False),
    ]),
    label("txtGlider","Fly the glider and grab every coin",46, rt(C,(0,-120),(780,140)), color=INK, id="bonus_glider"),
    label("txtBubble","Ride the bubble and grab every coin",46, rt(C,(0,-120),(780,140)), color=INK, id="bonus_bubble", active=False),
    pill_button("btnPlay",(0,-290),(600,150),GREEN,"bonus_play","Play",on_click=call("OnBonusBtnClick"),icon="videoCamera",text_size=60),
    text_button("btnSkip",(0,-430),(520,90),"no_thanks","No, thanks",on_click=call("OnBonusSkipBtnClick"),color="#5F6577"),
]))
claim=popup("BonusClaim", [], (880,860), [
    O("Frame", rt(TC,(0,-110),(880,220)), [image("rounded", GOLD)], [label("Title","Bonus complete!",70, rt(C,(0,0),(800,160)), id="bonus_done")]),
    O("coin", rt(C,(-150,90),(170,170)), [image("coin","#FFFFFF")]),
    pill_button("btnX2",(0,-150),(600,150),BLUE,"bonus_x2","Get x2",on_click=call("OnBonusReward"),icon="videoCamera",text_size=60),
    text_button("btnSkip",(0,-300),(520,90),"no_thanks","No, thanks",on_click=call("OnBonusRewardSkip"),color="#5F6577"),
])
claim["children"].append(label("coins","0",110, rt(C,(70,90),(300,150)), color=INK, align="MiddleLeft"))
objs.append(claim)


objs.append(O("LockedHint", rt(C,(0,0),(440,110)), [{"type":"CanvasGroup","alpha":0,"blocksRaycasts":False}],
    [O("bg", stretch(), [image("pill","#1B1E33E6")]), label("Text","Unlocks at level 9",42, rt(C,(0,0),(400,90)))], active=False))
objs.append(O("Focus", stretch(), [{"type":"CanvasGroup"},{"type":"IrisMask","hole":{"ref":"./Hole","component":"RectTransform"},"raycastTarget":False}],
    [O("Hole", rt(C,(0,0),(700,700)), [])], active=False))
# Above the iris: the finales' gift, rescue and accessory screens stand on the closed iris.
objs.append({"template":"FinishUI","name":"Finish"})
objs.append(O("Fade", stretch(), [image(None,"#00000000",enabled=False)]))
objs.append(O("QuitGame", stretch(), [{"type":"QuitGameUI","canvas":{"ref":"./Panel","component":"Canvas"},"canvasGroup":{"ref":"./Panel","component":"CanvasGroup"}}], [
    O("Panel", stretch(), [{"type":"Canvas","overrideSorting":True,"sortingOrder":50},{"type":"CanvasGroup","alpha":0}], [
        O("dim", stretch(), [image(None, DIM, raycast=True)]),
        O("Box", rt(C,(0,0),(860,680)), [image("rounded","#FFFFFF")], [
            label("Title","Leave the game?",72, rt(C,(0,200),(780,130)), color=INK, id="quit_title"),
            label("Info","Your progress is saved.",44, rt(C,(0,70),(780,100)), color="#6B7088", id="quit_text", upper=False),
            pill_button("btnStay",(0,-90),(620,140),GREEN,"quit_stay","Keep playing",on_click=ev("OnStayClick","../../..","QuitGameUI")),
            pill_button("btnQuit",(0,-250),(620,120),RED,"quit_yes","Quit",on_click=ev("OnQuitClick","../../..","QuitGameUI"),text_size=46),
        ])], active=False)]))

ui={"type":"UIController",
 "canvas":{"ref":"","component":"Canvas"},
 "btnReplay":{"ref":"btnReplay"},
 "gameStartZone":{"ref":"StartZone"},
 "imgFade":{"ref":"Fade","component":"Image"},
 "txtLocalScore":{"ref":"CoinsLocal","component":"Text"},
 "cgFocus":{"ref":"Focus","component":"CanvasGroup"},
 "rectMask":{"ref":"Focus/Hole","component":"RectTransform"},
 "btnVibro":{"ref":"btnVibro","component":"Button"}, "imgVibro":{"ref":"btnVibro/icon","component":"Image"},
 "spVibroOn":{"asset":"vibration"}, "spVibroOff":{"asset":"vibrationOff"},
 "btnAudio":{"ref":"btnAudio","component":"Button"}, "imgAudio":{"ref":"btnAudio/icon","component":"Image"},
 "spAudioOn":{"asset":"soundOn"}, "spAudioOff":{"asset":"soundOff"},
 "btnSkins":{"ref":"btnSkins","component":"Button"}, "notifyObj":{"ref":"btnSkins/Content/badge"},
 "cgBonus":{"ref":"BonusOffer","component":"CanvasGroup"}, "imgFrameBonus":{"ref":"BonusOffer/Panel/Frame","component":"Image"},
 "spBonusFrame_1":{"asset":"rounded"}, "spBonusFrame_2":{"asset":"pill"},
 "cgClaim3X":{"ref":"BonusClaim","component":"CanvasGroup"},
 "btnHome":{"ref":"btnHome","component":"Button"}, "btnHomeUnlock":{"ref":"btnHomeUnlock","component":"Button"}, "notifyObjHome":{"ref":"btnHome/Content/badge"},
 "cgHomeUnlock":{"ref":"HomeUnlock","component":"CanvasGroup"},
 "imgsHomeUnlock":[{"ref":"HomeUnlock/img0","component":"Image"},{"ref":"HomeUnlock/img1","component":"Image"},{"ref":"HomeUnlock/img2","component":"Image"}],
 "imgFXShine":{"ref":"HomeUnlock/shine","component":"Image"},
 "btnXmas":{"ref":"btnXmas","component":"Button"}, "btnXmasUnlock":{"ref":"btnXmasUnlock","component":"Button"}, "cgXmasUnlock":{"ref":"XmasUnlock","component":"CanvasGroup"},
 "notifyObjXmas":{"ref":"btnXmas/Content/badge"}, "imgXmasIcon":{"ref":"btnXmas/Content/icon","component":"Image"}, "imgXmasRVIcon":{"ref":"btnXmas/Content/rv","component":"Image"},
 "btnHalo":{"ref":"btnHalo","component":"Button"}, "btnHaloUnlock":{"ref":"btnHaloUnlock","component":"Button"},
 "notifyObjHalo":{"ref":"btnHalo/Content/badge"}, "imgHaloIcon":{"ref":"btnHalo/Content/icon","component":"Image"}, "imgHaloRVIcon":{"ref":"btnHalo/Content/rv","component":"Image"},
 "coinUI":{"ref":"Coins","component":"CoinUI"},
 "cgLockedHint":{"ref":"LockedHint","component":"CanvasGroup"}, "txtLockedHint":{"ref":"LockedHint/Text","component":"Text"},
}
root={"name":"Canvas","layer":"UI","comment":"The main scene's interface, portrait 1080 x 1920. Main.json instantiates it as \"Canvas\".",
 # When the finale draws this canvas through the camera, it sits 1 m in front of it: nearer than any level geometry.
 "components":[{"type":"RectTransform"},{"type":"Canvas","planeDistance":1},{"type":"CanvasScaler","referenceResolution":[1080,1920],"matchWidthOrHeight":0.5},{"type":"EventSystem"} ,ui],
 "children":objs}
root["components"]=[c for c in root["components"] if c["type"]!="EventSystem"]
open(ROOT/"content/templates/MainCanvas.json","w",encoding="utf-8").write(json.dumps(root,indent=1,ensure_ascii=False)+"\n")
services={"name":"Services","comment":"Run-wide services: texts, vibration setting, haptic bridge.",
 "components":[{"type":"LocalizationManager"},{"type":"Vibro_Controller"},{"type":"HapticManager"}]}
open(ROOT/"content/templates/Services.json","w",encoding="utf-8").write(json.dumps(services,indent=1)+"\n")
