"""Interface pieces built from template objects: texts, images, buttons, fields, toggles, sliders, lists."""
from . import palette as P
from .template import FONT, color, ui_sprite


def text(parent, name, content="", size=P.BODY, col=P.TEXT, align="Left", bold=False, rich=True, wrap=True, **extra):
    o = parent.template.obj(name, parent)
    o.add("Text", font=FONT, text=content, fontSize=size, color=color(col), alignment=align, richText=rich,
          fontStyle="Bold" if bold else "Normal", horizontalOverflow="Wrap" if wrap else "Overflow",
          hitTestable=False, **extra)
    return o


def image(parent, name, sprite=None, col="FFFFFF", alpha=1.0, touches=False, **extra):
    o = parent.template.obj(name, parent)
    fields = {"color": color(col, alpha), "hitTestable": touches}
    if sprite:
        fields["sprite"] = sprite
    fields.update(extra)
    o.add("Image", **fields)
    return o


def card(parent, name, bundle, x, y, w, h, col=P.PANEL, r=16, shadow=True):
    """A panel with a soft shadow under it; returns the panel."""
    if shadow:
        blur = 14
        image(parent, name + "Shadow", bundle.shadow(w, h, r, blur)).place(x - blur, y - blur + 6, w + 2 * blur, h + 2 * blur)
    return image(parent, name, bundle.panel(w, h, r), col, touches=True).place(x, y, w, h)


def button(parent, name, bundle, x, y, w, h, col=P.TEAL, label="", size=P.BODY, long_press=False, icon=None, icon_size=30,
           labelled=True):
    """A button with a label child ("Label", one line) and, given an icon, an icon child ("Icon") before it.
    With labelled=False an icon button shows its icon alone, centred."""
    b = image(parent, name, bundle.button(w, h, min(14, h // 3)), col, touches=True).place(x, y, w, h)
    b.add("ButtonEx" if long_press else "Button", targetGraphic=b.ref("Image"))
    face = h - 4
    if icon and labelled:
        left = max(12, min(24, w // 10))
        image(b, "Icon", ui_sprite("icon_" + icon)).place(left, (face - icon_size) // 2, icon_size, icon_size)
        text(b, "Label", label, size=size, bold=True, align="Center", wrap=False).place(left + icon_size, 0, w - left * 2 - icon_size, face)
    elif icon:
        image(b, "Icon", ui_sprite("icon_" + icon)).place((w - icon_size) // 2, (face - icon_size) // 2, icon_size, icon_size)
    else:
        text(b, "Label", label, size=size, bold=True, align="Center", wrap=False).place(0, 0, w, face)
    return b


def icon_button(parent, name, icon, x, y, size=48, col=P.TEXT, alpha=1.0, glyph=None):
    """A round, flat button showing one icon."""
    b = image(parent, name, ui_sprite("disc_96"), col, alpha=alpha, touches=True).place(x, y, size, size)
    b.add("Button", targetGraphic=b.ref("Image"))
    g = glyph or int(size * 0.56)
    image(b, "Icon", ui_sprite("icon_" + icon)).place((size - g) / 2, (size - g) / 2, g, g)
    return b


def field(parent, name, bundle, x, y, w, h, placeholder="", limit=0, size=P.BODY, max_units=0):
    """A one-line input field; with max_units, an input limit weighs what may be typed."""
    f = image(parent, name, bundle.flat(w, h, 12), P.FIELD, touches=True).place(x, y, w, h)
    f.add("RectClip")
    ph = text(f, "Placeholder", placeholder, size=size, col="8A90B8", rich=False, wrap=False).stretch(16, 4, 16, 4)
    body = text(f, "Text", "", size=size, col=P.FIELD_TEXT, rich=False, wrap=False).stretch(16, 4, 16, 4)
    f.add("TextField", targetGraphic=f.ref("Image"), textComponent=body.ref("Text"), placeholder=ph.ref("Text"),
          characterLimit=limit, caretColor=color(P.VIOLET), customCaretColor=True, selectionColor=color(P.VIOLET, 0.35))
    if max_units:
        f.add("InputLimit", MaxLimit=max_units)
    return f


def toggle(parent, name, bundle, x, y, w, h, label, group=None, on=False):
    """A toggle drawn as a pill that lights up when on (its "Mark")."""
    t = parent.template.obj(name, parent).place(x, y, w, h)
    bg = image(t, "Background", bundle.flat(w, h, h // 2), P.ROW, touches=True).stretch()
    mark = image(t, "Mark", bundle.flat(w, h, h // 2), P.VIOLET).stretch()
    text(t, "Label", label, size=P.BODY, bold=True, align="Center").stretch()
    fields = {"targetGraphic": bg.ref("Image"), "graphic": mark.ref("Image"), "isOn": on}
    if group is not None:
        fields["group"] = group.ref("ToggleGroup")
    t.add("Toggle", **fields)
    return t


def slider(parent, name, bundle, x, y, w, h=28, value=0.8):
    s = parent.template.obj(name, parent).place(x, y, w, h)
    # The whole height takes touches, so a press anywhere along the bar moves the handle there.
    image(s, "Hit", None, "000000", alpha=0.01, touches=True).stretch()
    image(s, "Background", bundle.flat(w, 12, 6), P.ROW).place(0, (h - 12) / 2, w, 12)
    area = parent.template.obj("Fill Area", s).stretch(0, (h - 12) / 2, 0, (h - 12) / 2)
    fill = image(area, "Fill", bundle.flat(w, 12, 6), P.TEAL).stretch()
    handle_area = parent.template.obj("Handle Area", s).stretch(h / 2, 0, h / 2, 0)
    handle = image(handle_area, "Handle", ui_sprite("disc_96"), "FFFFFF", touches=True)
    handle.rect.update({"anchorMin": [0, 0], "anchorMax": [0, 1], "pivot": [0.5, 0.5], "sizeDelta": [h, 0],
                        "anchoredPosition": [0, 0]})
    s.add("Slider", targetGraphic=handle.ref("Image"), fillRect=fill.ref(), handleRect=handle.ref(),
          direction="LeftToRight", minValue=0, maxValue=1, value=value)
    return s


def scroll(parent, name, x, y, w, h, vertical=True):
    """A scroll view over a clipped viewport; returns (view, content). The content is laid out by its user."""
    view = parent.template.obj(name, parent).place(x, y, w, h)
    viewport = parent.template.obj("Viewport", view).stretch()
    viewport.add("RectClip")
    viewport.add("Image", color=color("000000", 0.01), hitTestable=True)  # catches drags between rows
    content = parent.template.obj("Content", viewport).place(0, 0, w, 0)
    view.add("ScrollView", content=content.ref(), viewport=viewport.ref(), horizontal=not vertical, vertical=vertical,
             movementType="Elastic", inertia=True, scrollSensitivity=60)
    return view, content


def animation(parent, name, frames, rate, x, y, size, loop=True, col="FFFFFF", active=True):
    """An image animation over sprites given as asset references, centred on (x, y)."""
    o = parent.template.obj(name, parent, active=active).centre(x, y, size, size)
    o.add("ImageAnimation", sprites=frames, framerate=rate, m_isLoop=loop, m_Sprite=frames[0], m_PreserveAspect=True,
          color=color(col), hitTestable=False)
    return o
