"""Layout helpers for the interface templates written by the make-*.py scripts (portrait 1080 x 1920)."""
import json
import pathlib

ROOT = pathlib.Path(__file__).resolve().parent.parent

TL=[0,1]; TR=[1,1]; BL=[0,0]; BR=[1,0]; C=[0.5,0.5]; TC=[0.5,1]; BC=[0.5,0]
def rt(anchor=C, pos=(0,0), size=(100,100), pivot=None, amax=None):
    return {"type":"RectTransform","anchorMin":list(anchor),"anchorMax":list(amax or anchor),"pivot":list(pivot or [0.5,0.5]),"sizeDelta":list(size),"anchoredPosition":list(pos)}
def stretch():
    return {"type":"RectTransform","anchorMin":[0,0],"anchorMax":[1,1],"pivot":[0.5,0.5],"sizeDelta":[0,0],"anchoredPosition":[0,0]}
def O(name, r, comps=(), children=(), active=True):
    o={"name":name,"layer":"UI","components":[r]+list(comps)}
    if children: o["children"]=list(children)
    if not active: o["active"]=False
    return o
def image(sprite=None, color="#FFFFFF", raycast=False, **kw):
    c={"type":"Image","color":color,"raycastTarget":raycast}
    if sprite: c["sprite"]={"asset":sprite}
    if sprite in ("rounded","roundedSmall","pill","roundedOutline"): c["fields"]={"type":"Sliced"}
    c.update(kw); return c
# Light text gets a dark outline so it reads on pale sky, yellow and the bright buttons alike.
OUTLINE={"type":"Outline","effectColor":"#1B1E33D9","effectDistance":[4,4]}
def is_light(color):
    r,g,b=(int(color[i:i+2],16)/255 for i in (1,3,5))
    return 0.2126*r+0.7152*g+0.0722*b > 0.5
def text(s, size, color="#FFFFFF", align="MiddleCenter", id=None, upper=True, minsize=14):
    comps=[{"type":"Text","text":s,"fontSize":size,"color":color,"alignment":align,"resizeTextMinSize":minsize}]
    if is_light(color): comps.append(dict(OUTLINE))
    if id: comps.append({"type":"LocalizedTextUI","id":id,"upperCase":upper})
    return comps
def label(name, s, size, r, color="#FFFFFF", id=None, upper=True, align="MiddleCenter", active=True):
    return O(name, r, text(s,size,color,align,id,upper), active=active)
def ev(method, target="", comp=None):
    e={"target":target,"method":method}
    if comp: e["component"]=comp
    return [e]

INK="#2B2F4A"; GREEN="#43B85C"; BLUE="#2E8BF0"; GOLD="#FFC93C"; RED="#EF5350"; GREY="#9AA3AD"
DIM="#1B1E33B3"

def badge(name="badge"):
    return O(name, rt(C,(66,88),(60,60)), [image("circle",RED)], [label("Text","!",44, rt(C,(0,2),(50,56)))], active=False)

def rv(icon):
    # The video-entry look: the mode's icon with a video mark.
    return O("rv", rt(C,(0,22),(118,118)), [image(icon,"#FFFFFF")],
             [O("video", rt(C,(52,-50),(84,84)), [image("circle",BLUE)], [O("icon", rt(C,(0,0),(54,54)), [image("videoCamera","#FFFFFF")])])], active=False)

def main_button(name, anchor, pos, color, icon, text_id, text_en, extra_children1=None, extra=(), on_click=None, locked=False, icon_color="#FFFFFF"):
    # root: hit area + button; child 0 "Content" slides in
    content_children=[O("bg", rt(C,(0,20),(190,190)), [image("circle", GREY if locked else color)])]
    content_children.append(extra_children1 or O("fx", rt(C,(0,20),(230,230)), [image("glow","#FFFFFF00")]))
    content_children.append(O("icon", rt(C,(0,22),(118,118)), [image(icon, "#FFFFFFB0" if locked else icon_color)]))
    content_children += list(extra)
    if locked:
        content_children.append(O("lock", rt(C,(58,-40),(74,74)), [image("circle",INK)], [O("icon", rt(C,(0,2),(46,46)), [image("lock","#FFFFFF")])]))
    content_children.append(O("label", rt(C,(0,-112),(236,58)), [image("pill","#1B1E3399")], [label("Text", text_en, 32, stretch(), id=text_id)]))
    comps=[image(None,"#FFFFFF00",raycast=True), {"type":"Button"}]
    if on_click: comps[1]["onClick"]=on_click
    return O(name, rt(anchor,pos,(240,280)), comps, [O("Content", rt(C,(0,0),(240,280)), [], content_children)])

def round_button(name, anchor, pos, icon, color=INK, size=140, on_click=None, img_name="icon"):
    b={"type":"Button"}
    if on_click: b["onClick"]=on_click
    return O(name, rt(anchor,pos,(size,size)), [image("circle",color,raycast=True), b],
             [O(img_name, rt(C,(0,0),(size*0.6,size*0.6)), [image(icon,"#FFFFFF")])])

def pill_button(name, pos, size, color, text_id, text_en, on_click=None, icon=None, text_size=52, active=True, children=()):
    kids=[]
    if icon:
        kids.append(O("icon", rt(C,(-size[0]/2+size[1]*0.62,0),(size[1]*0.62,size[1]*0.62)), [image(icon,"#FFFFFF")]))
        kids.append(label("Text", text_en, text_size, rt(C,(size[1]*0.3,0),(size[0]-size[1]*1.3,size[1]-24)), id=text_id))
    else:
        kids.append(label("Text", text_en, text_size, rt(C,(0,0),(size[0]-60,size[1]-24)), id=text_id))
    kids += list(children)
    b={"type":"Button"}
    if on_click: b["onClick"]=on_click
    return O(name, rt(C,pos,size), [image("pill",color,raycast=True), b], kids, active=active)

def text_button(name, pos, size, text_id, text_en, on_click=None, color="#FFFFFFD9", active=True, text_size=40):
    b={"type":"Button"}
    if on_click: b["onClick"]=on_click
    return O(name, rt(C,pos,size), [image(None,"#FFFFFF00",raycast=True), b], [label("Text", text_en, text_size, stretch(), color=color, id=text_id)], active=active)

def popup(name, comps_extra, panel_size, panel_children, active=False, dim=True):
    kids=[]
    if dim: kids.append(O("dim", stretch(), [image(None, DIM, raycast=True)]))
    kids.append(O("Panel", rt(C,(0,0),panel_size), [image("rounded","#FFFFFF")], panel_children))
    return O(name, stretch(), [{"type":"CanvasGroup","alpha":0}]+comps_extra, kids, active=active)


# Where an object sits while the screen is wider than tall (LandscapeLayout); its own rect is the portrait one.
ML=[0,0.5]; MR=[1,0.5]
def landscape(obj, anchor, pos, size=None, pivot=None):
    c={"type":"LandscapeLayout","anchorMin":list(anchor),"anchorMax":list(anchor),"pivot":list(pivot or [0.5,0.5]),"anchoredPosition":list(pos)}
    if size: c["sizeDelta"]=list(size)
    obj["components"].append(c)
    return obj

def write_json(relative, obj):
    open(ROOT/relative,"w",encoding="utf-8").write(json.dumps(obj,indent=1,ensure_ascii=False)+"\n")
