-- Small helpers every screen uses on its widgets.
local widgets = {}

-- Sets a text component's text as it is (so English lines wrap at their spaces).
function widgets.text(obj, s)
  if not LuaUtil.IsValid(obj) then return end
  local t = obj:GetComponent("Text")
  if t then t.text = s end
end

function widgets.child(root, path)
  local obj = LuaUtil.GetChild(root, path)
  if not LuaUtil.IsValid(obj) then error("no child " .. path .. " under " .. LuaUtil.GetName(root), 2) end
  return obj
end

-- A click handler that plays the click sound first; errors in the handler are the caller's to see.
function widgets.click(obj, handler)
  local audio = require "manager.audio"
  LuaUtil.OnBtnClick(obj, function()
    audio.sfx("click")
    handler()
  end)
end

-- Packed 0xRRGGBBAA colour of a hex text "RRGGBB" and an alpha in 0..1.
function widgets.rgba(hex, alpha)
  return (tonumber(hex, 16) << 8) | math.floor((alpha or 1) * 255 + 0.5)
end

function widgets.show(obj, on) LuaUtil.SetActive(obj, on) end

-- The tween helper of an object, added when missing.
function widgets.tweenEx(obj) return ExtraUtil.GetTweenEx(obj, true) end

-- A short scale pulse, for a number that changed or a button that wants attention.
function widgets.pulse(obj, size)
  local s = size or 1.15
  widgets.tweenEx(obj):Play(1):DOScale(s, s, 1, 0.1):DOScale(1, 1, 1, 0.18)
end

return widgets
