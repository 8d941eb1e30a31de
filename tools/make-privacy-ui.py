#!/usr/bin/python3
"""Writes content/templates/ConsentUI.json (the privacy agreement screen) and
content/templates/ReviewPrompt.json (the review prompt): own canvases drawn over the main interface."""
from uikit import *

def canvas(name, order, comps, children):
    return {"name":name,"layer":"UI","comment":"Drawn over the main interface; Main.json instantiates it.",
            "components":[{"type":"RectTransform"},{"type":"Canvas","sortingOrder":order},
                          {"type":"CanvasScaler","referenceResolution":[1080,1920],"matchWidthOrHeight":0.5}]+comps,
            "children":children}

GDPR_ROOT="../../../.."
def gdpr(method, *args):
    e=ev(method, GDPR_ROOT, "GDPR_UI")
    if args: e[0]["args"]=list(args)
    return e

def page(n, title_id, title, text_id, body, extra):
    kids=[O("icon", rt(C,(0,470),(150,150)), [image("circle",BLUE)], [O("icon", rt(C,(0,4),(84,84)), [image("lock","#FFFFFF")])]),
          label("Title", title, 64, rt(C,(0,330),(800,110)), color=INK, id=title_id),
          label("Text", body, 40, rt(C,(0,80),(790,380)), color="#5A6078", id=text_id, upper=False),
          # Agreeing and refusing are side by side and the same size: neither is harder to reach.
          pill_button(f"btnAgree_{n}", (-200,-250), (380,130), GREEN, "gdpr_agree", "Agree and play", on_click=gdpr("Play"), text_size=40),
          pill_button(f"btnPlay_{n}", (200,-250), (380,130), GREY, "gdpr_no", "No thanks", on_click=gdpr("Refuse"), text_size=40)]
    return O(f"Page{n}", stretch(), [], kids+extra, active=(n==1))

consent_pages=[
    page(1, "gdpr_title_1", "Your privacy", "gdpr_text_1",
         "May we count how you play (levels, buttons, videos) to make the game better? Nothing is recorded unless you agree.",
         [text_button("btnMore", (0,-420), (600,80), "gdpr_more", "What is counted?", on_click=gdpr("SwitchPage", 2), color=BLUE, text_size=38)]),
    page(2, "gdpr_title_2", "What is counted", "gdpr_text_2",
         "Levels started, won, lost and restarted, play times, coins, and the buttons and videos you use. Nothing goes over the network from this desktop version: it is written to a file beside your save. You can change your answer at any time in the settings.",
         [text_button("btnBack", (-220,-420), (380,80), "gdpr_back", "Back", on_click=gdpr("SwitchPage", 1), color=BLUE, text_size=38),
          text_button("btnPolicy", (220,-420), (380,80), "gdpr_policy", "Privacy policy", on_click=gdpr("OpenPrivacyUrl"), color=BLUE, text_size=38)]),
]
consent_panel=O("Panel", rt(C,(0,0),(920,1180)), [image("rounded","#FFFFFF")], consent_pages)
consent=canvas("ConsentUI", 60,
    [{"type":"CanvasGroup","alpha":0,"blocksRaycasts":False,"interactable":False},
     {"type":"GDPR_UI","cgScreen":{"ref":"","component":"CanvasGroup"},
      "goPage_1":{"ref":"Screen/Panel/Page1"},"goPage_2":{"ref":"Screen/Panel/Page2"},
      "goBtnAgree_1":{"ref":"Screen/Panel/Page1/btnAgree_1"},"goBtnPlay_1":{"ref":"Screen/Panel/Page1/btnPlay_1"},
      "goBtnAgree_2":{"ref":"Screen/Panel/Page2/btnAgree_2"},"goBtnPlay_2":{"ref":"Screen/Panel/Page2/btnPlay_2"}}],
    [O("Screen", stretch(), [], [O("dim", stretch(), [image(None, DIM, raycast=True)]), consent_panel])])
write_json("content/templates/ConsentUI.json", consent)

def review(method): return ev(method, "../../..", "ReviewPromptUI")
review_panel=O("Panel", rt(C,(0,0),(860,700)), [image("rounded","#FFFFFF")], [
    O("icon", rt(C,(0,230),(150,150)), [image("circle",GOLD)], [O("icon", rt(C,(0,4),(90,90)), [image("star","#FFFFFF")])]),
    label("Title", "Enjoying the game?", 60, rt(C,(0,90),(780,100)), color=INK, id="review_title"),
    label("Text", "A rating helps other players find it.", 40, rt(C,(0,-10),(760,90)), color="#5A6078", id="review_text", upper=False),
    pill_button("btnRate", (0,-150), (560,120), GREEN, "review_rate", "Rate it", on_click=review("Rate"), text_size=44),
    text_button("btnLater", (0,-275), (560,80), "review_later", "Not now", on_click=review("Later"), color=BLUE, text_size=38)])
prompt=canvas("ReviewPrompt", 55,
    [{"type":"CanvasGroup","alpha":0,"blocksRaycasts":False,"interactable":False},
     {"type":"ReviewPromptUI","cgPrompt":{"ref":"","component":"CanvasGroup"},"goBtnLater":{"ref":"Screen/Panel/btnLater"}}],
    [O("Screen", stretch(), [], [O("dim", stretch(), [image(None, DIM, raycast=True)]), review_panel])])
write_json("content/templates/ReviewPrompt.json", prompt)
