-- What a clear looks and sounds like: a frame animation where each gem was, a burst of particles in
-- the gem's colour, a number floating up, and a pop that rises in pitch with the size of the group.
local Rules = require "module.match.rules"
local audio = require "manager.audio"
local class = require "lib.class"
local widgets = require "manager.widgets"

local Effects = class.new()

local GEM_COLOURS = { "FF5A6E", "FFC145", "3DDC97", "4EA8FF", "B57BFF", "FFE066" }
local POOL = 24

local function rgb(hex)
  local n = tonumber(hex, 16)
  return ((n >> 16) & 255) / 255, ((n >> 8) & 255) / 255, (n & 255) / 255
end

function Effects:init(layer, camera)
  self.layer, self.camera = layer, camera
  local pop = widgets.child(layer, "Pop")
  self.pops, self.nextPop = {}, 1
  for i = 1, POOL do
    self.pops[i] = LuaUtil.AddChild(pop, layer)
    LuaUtil.SetActive(self.pops[i], false)
  end
  self.sprays, self.nextSpray = {}, 1
  for i = 0, 3 do
    local obj = widgets.child(layer, "Sparks" .. i)
    self.sprays[#self.sprays + 1] = { obj = obj, spray = obj:GetComponent("ParticleSpray") }
  end
  self.points = widgets.child(layer, "Points")
  self.pointsTweenEx = widgets.tweenEx(self.points)
end

function Effects:pop(x, y, kind)
  local obj = self.pops[self.nextPop]
  self.nextPop = self.nextPop % POOL + 1
  LuaUtil.SetRectAnchoredPos(obj, x, y)
  LuaUtil.SetImageAnimationColor(obj, widgets.rgba(GEM_COLOURS[kind] or "FFFFFF"))
  LuaUtil.SetActive(obj, false)
  LuaUtil.SetActive(obj, true)
end

function Effects:burst(x, y, kind)
  local s = self.sprays[self.nextSpray]
  self.nextSpray = self.nextSpray % #self.sprays + 1
  LuaUtil.SetRectAnchoredPos(s.obj, x, y)
  local r, g, b = rgb(GEM_COLOURS[kind] or "FFFFFF")
  s.spray.birthColor = Color(r, g, b, 1)
  s.spray:Play()
end

function Effects:floatPoints(x, y, points)
  widgets.text(self.points, "+" .. points)
  LuaUtil.SetActive(self.points, true)
  LuaUtil.SetRectAnchoredPos(self.points, x, y)
  LuaUtil.SetCanvasGroupAlpha(self.points, 1)
  self.pointsTweenEx:Play(1):DOAnchorPos(x, y + 60, 0, 0.7, false):SetEase(6)
  self.pointsTweenEx:Play(2):DOCanvasGroupFade(0, 0.7):SetEase(5)
end

-- result: what Rules:tap answered; position(c, r) gives a cell's place on the layer.
function Effects:clear(result, position, tapX, tapY, kind)
  for _, cleared in ipairs(result.cleared) do
    local x, y = position(cleared.c, cleared.r)
    self:pop(x, y, cleared.gem.kind)
  end
  self:burst(tapX, tapY, kind)
  self:floatPoints(tapX, tapY, result.points)
  if result.blast then
    audio.sfx("blast", "match")
    widgets.tweenEx(self.camera):ShakePosition(0.35, 0.08, 18, 90, true)
  else
    audio.sfx("pop" .. math.min(5, #result.cleared - 1), "match")
  end
end

function Effects:miss() audio.sfx("miss", "match") end

return Effects
