-- A chat log whose messages carry animated emoji, the emoji palette, and two animated sprites.
local screen = {}

local people = { "Ayla", "Bo", "晨曦", "Dario" }
local texts = {
  "Good morning [001",
  "Look [003[003[003 three stars!",
  "今天天气很好 [005 我们去海边吧 [002",
  "A longer message that wraps over several lines because it keeps going and going, with an emoji [004 in the middle and one at the end [006",
  "[002",
  "Meeting at five [006 don't be late",
  "<color=#FFD877>news</color>: level up [003",
  "an unknown code [zzz stays plain text",
  "火焰 [004 和 波浪 [005 一起",
  "ok [001",
}
local hostile = {
  "<size=400>HUGE</size> letters are capped",
  string.rep("[002", 40),
  string.rep("spam ", 400),
  "line\n" .. string.rep("\n", 40) .. "breaks",
  "half a code at the end [00",
}

local root, content, view, templates
local sent, toBottom = 0, 0
local bodies = {}

local function add(right, message)
  local line = LuaUtil.AddChild(LuaUtil.GetChild(templates, right and "Right" or "Left"), content)
  local bubble = LuaUtil.GetChild(line, "Bubble")
  LuaUtil.SetChatImageData(bubble, root)
  local body = LuaUtil.GetChild(bubble, "Text")
  bodies[#bodies + 1] = body
  -- Set on the text itself: the utility's SetText keeps lines from breaking at spaces, for CJK layouts.
  body:GetComponent("Text").text = message
  LuaUtil.SetActive(bubble, true) -- enabling the text parses it and places its emoji
  sent = sent + 1
end

local function say(i)
  if i % 5 == 0 then
    add(true, texts[i % #texts + 1])
    return
  end
  local name = people[i % #people + 1]
  add(false, "<color=#FFD877>" .. name .. "</color>  " .. texts[i % #texts + 1])
end

local function animations(side)
  local spinner, ball = LuaUtil.GetChild(side, "Spinner"), LuaUtil.GetChild(side, "Ball")
  local status = LuaUtil.GetChild(side, "AnimationStatus")
  local rates, stopped = { 12, 10 }, false
  local tints, tint = { 0xFFFFFFFF, 0xFFD877FF, 0x77D8FFFF, 0xFF8A77FF }, 1
  local function apply()
    LuaUtil.SetImageAnimationFramerate(spinner, stopped and 0 or rates[1])
    LuaUtil.SetImageAnimationFramerate(ball, stopped and 0 or rates[2])
    LuaUtil.SetImageAnimationColor(spinner, tints[tint])
    LuaUtil.SetText(status, stopped and "stopped" or string.format("spinner %d frames/s  ·  ball %d frames/s", rates[1], rates[2]))
  end
  local function scale(f)
    for i = 1, 2 do
      local sign = rates[i] < 0 and -1 or 1
      rates[i] = sign * math.max(1, math.min(60, f(math.abs(rates[i]))))
    end
    apply()
  end
  local function on(name, f) LuaUtil.OnBtnClick(LuaUtil.GetChild(side, name), f) end
  on("Slower", function() scale(function(r) return r // 2 end) end)
  on("Faster", function() scale(function(r) return r * 2 end) end)
  on("Reverse", function() rates[1], rates[2] = -rates[1], -rates[2] apply() end)
  on("Tint", function() tint = tint % #tints + 1 apply() end)
  on("Stop", function() stopped = not stopped apply() end)
  apply()
end

function screen.open(screenRoot)
  root = screenRoot
  view = LuaUtil.GetChild(root, "ChatPanel/View")
  content = LuaUtil.GetChild(view, "Viewport/Content")
  templates = LuaUtil.GetChild(root, "Templates")
  local side = LuaUtil.GetChild(root, "SidePanel")
  for i = 1, 297 do say(i) end
  add(false, hostile[1])
  add(false, hostile[2])
  say(300)
  for _, token in ipairs({ "[001", "[002", "[003", "[004", "[005", "[006" }) do
    LuaUtil.OnBtnClick(LuaUtil.GetChild(side, "Slot" .. token), function() add(true, "sent " .. token .. " " .. token) toBottom = 2 end)
  end
  LuaUtil.OnBtnClick(LuaUtil.GetChild(root, "Send"), function() say(sent + 1) add(true, texts[sent % #texts + 1]) toBottom = 2 end)
  LuaUtil.OnBtnClick(LuaUtil.GetChild(root, "Hostile"), function() add(false, hostile[sent % #hostile + 1]) toBottom = 2 end)
  animations(side)
  local status = LuaUtil.GetChild(root, "Status")
  local frames = 0
  toBottom = 2
  LuaManager.UpdateEvent = function()
    if toBottom > 0 then
      toBottom = toBottom - 1
      if toBottom == 0 then LuaUtil.SetScrollRectNormalizedPosition(view, 0, 0) end
    end
    LuaUtil.SetText(status, sent .. " messages")
    frames = frames + 1
    if frames == 60 then
      local emoji = 0
      for _, body in ipairs(bodies) do emoji = emoji + LuaUtil.GetChildCount(body) end
      print(string.format("chat gallery: %d messages, %d emoji", sent, emoji))
    end
  end
end

return screen
