-- The first-run guide: a mask darkens the lobby except a hole over one control, with a ring
-- around it and a bubble that explains it. The last step lets only that control take the tap.
local View = require "mvc.view"
local bundles = require "rescfg.bundles"
local i18n = require "data.i18n"
local layers = require "const.screens"
local log = require "common.log"
local screens = require "manager.screens"
local settings = require "data.settings"
local steps = require "module.tutorial.steps"
local widgets = require "manager.widgets"

local GuideView = View.extend(bundles.guide.bundle, bundles.guide.template)

local BUBBLE_W, BUBBLE_H = 440, 170
local SCREEN_W, SCREEN_H = 1280, 720

function GuideView:onOpen(root, lobby)
  self.lobby = lobby
  self.mask = widgets.child(root, "Mask")
  self.ring = widgets.child(root, "Ring")
  self.arrow = widgets.child(root, "Arrow")
  self.bubble = widgets.child(root, "Bubble")
  local skip = widgets.child(root, "SkipButton")
  widgets.text(widgets.child(skip, "Label"), i18n.t("guide.skip"))
  widgets.click(skip, function() self:finish("skipped") end)
  widgets.click(self.mask, function() self:next() end)
  widgets.click(self.bubble, function() self:next() end)
  widgets.tweenEx(self.ring):Play(1):DOScale(1.12, 1.12, 1, 0.6):SetEase(4):SetLoops(-1, 1)
  LuaUtil.AddLuaBehaviour(root)
  self.index = 0
  -- The lobby lays itself out in its first frame: point at its controls after that.
  LuaUtil.DelayPerFrame(root, function() self:next() end)
  log.info("guide started")
end

function GuideView:next()
  local step = steps[self.index]
  if step and step.press then return end
  self.index = self.index + 1
  step = steps[self.index]
  if not step then return self:finish("done") end
  local target = LuaUtil.GetChild(self.lobby.root, step.target)
  if not LuaUtil.IsValid(target) then return self:next() end
  LuaUtil.ShowHollowTarget(self.mask, target)
  LuaUtil.RefreshHollowView(self.mask)
  LuaUtil.SetHollowStrike(self.mask, step.press == true)
  self:place(target)
  widgets.text(widgets.child(self.bubble, "Step"), i18n.t("guide.step", self.index, #steps))
  widgets.text(widgets.child(self.bubble, "Text"), i18n.t(step.text))
  widgets.text(widgets.child(self.bubble, "Next"), i18n.t(step.press and "guide.press" or "guide.next"))
  log.info("guide step %d: %s", self.index, step.target)
end

-- The ring over the target, the bubble beside it (below when the target is in the top half).
function GuideView:place(target)
  local x, y, z = LuaUtil.GetPosition(target, 0, 0, 0)
  LuaUtil.SetPosition(self.ring, x, y, z)
  local w, h = LuaUtil.GetRectSizeDelta(target, 0, 0)
  LuaUtil.SetRectSizeDelta(self.ring, w * 1.2 + 36, h * 1.2 + 36)
  local lx, ly = LuaUtil.GetRectAnchoredPos(self.ring, 0, 0, 0)
  -- The ring is anchored at the screen's top-left: lx right, ly down (negative).
  local below = -ly < SCREEN_H / 2
  local bx = math.max(20, math.min(SCREEN_W - BUBBLE_W - 20, lx - BUBBLE_W / 2))
  local by = below and (-ly + h / 2 + 70) or (-ly - h / 2 - 70 - BUBBLE_H)
  LuaUtil.SetRectAnchoredPos(self.bubble, bx, -by)
  LuaUtil.SetRectAnchoredPos(self.arrow, lx, below and (ly - h / 2 - 34) or (ly + h / 2 + 34))
  LuaUtil.SetLocalEulerAngles(self.arrow, 0, 0, below and 90 or -90)
  widgets.tweenEx(self.arrow):Play(1):DOAnchorPos(lx, below and (ly - h / 2 - 46) or (ly + h / 2 + 46), 0, 0.45, false):SetLoops(-1, 1)
end

function GuideView:finish(how)
  settings.setGuided(true)
  log.info("guide %s", how)
  self:close()
end

local guide = {}

-- Starts the guide over a lobby view; it closes with the lobby. The last step's control (the play
-- button) does what it always does, leaving the lobby, and that completes the guide.
function guide.start(lobby)
  local view = screens.popup(GuideView, layers.guideLayer, lobby)
  lobby:keep(function()
    local step = steps[view.index or 0]
    if step and step.press and not view.closed then view:finish("done") else view:close() end
  end)
  return view
end

return guide
