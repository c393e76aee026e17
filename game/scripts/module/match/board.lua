-- The gems on the screen: one object per gem of the rules' board, placed by column and row, moved
-- with tweens when gems fall, and reused for the gems that drop in after a clear.
local Rules = require "module.match.rules"
local class = require "lib.class"
local widgets = require "manager.widgets"

local Board = class.new()

local CELL = 72
-- Seconds a fall takes: a base and a part per row fallen.
local FALL_BASE, FALL_PER_ROW = 0.1, 0.04
local EASE_OUT_BACK = 27

function Board.position(c, r) return (c - 1) * CELL + CELL / 2, -((r - 1) * CELL + CELL / 2) end

function Board:init(cells, rules, onTap)
  self.cells, self.rules, self.onTap = cells, rules, onTap
  self.objects = {}
  local template = widgets.child(cells, "Gem")
  for c = 1, Rules.COLUMNS do
    for r = 1, Rules.ROWS do
      local obj = LuaUtil.AddChild(template, cells)
      local entry = { obj = obj, tweenEx = widgets.tweenEx(obj) }
      LuaUtil.OnBtnClick(obj, function() self:tapped(entry) end)
      self:bind(entry, rules:at(c, r), c, r)
      local x, y = Board.position(c, r)
      LuaUtil.SetRectAnchoredPos(obj, x, y)
      self.objects[#self.objects + 1] = entry
    end
  end
end

-- Shows gem on an object; the object keeps the gem's id, so a tap finds the gem wherever it fell.
function Board:bind(entry, gem, c, r)
  entry.id, entry.kind = gem.id, gem.kind
  LuaUtil.SetName(entry.obj, string.format("Gem_%d_%d", c, r))
  LuaUtil.SetSprite(entry.obj, "match", gem.kind == Rules.STAR and "gem_star" or "gem_" .. gem.kind)
  LuaUtil.SetLocalScale(entry.obj, 1, 1, 1)
  LuaUtil.SetLocalEulerAngles(entry.obj, 0, 0, 0)
end

function Board:entry(id)
  for _, e in ipairs(self.objects) do
    if e.id == id then return e end
  end
end

function Board:tapped(entry)
  local c, r = self.rules:find(entry.id)
  if c then self.onTap(c, r, entry) end
end

-- After a clear: the fallen gems slide to their new rows, the cleared objects come back as the new gems.
function Board:apply(result)
  local free = {}
  for _, cleared in ipairs(result.cleared) do free[#free + 1] = self:entry(cleared.gem.id) end
  if result.star then
    local e = self:entry(result.star.id)
    local c, r = self.rules:find(result.star.id)
    self:bind(e, result.star, c, r)
    e.tweenEx:Play(2):DOScale(1.35, 1.35, 1, 0.12):DOScale(1, 1, 1, 0.2)
  end
  for _, m in ipairs(result.moves) do
    local e = self:entry(m.gem.id)
    LuaUtil.SetName(e.obj, string.format("Gem_%d_%d", m.c, m.to))
    self:fall(e, m.c, m.to, m.to - m.from)
  end
  for i, s in ipairs(result.spawned) do
    local e = free[i]
    self:bind(e, s.gem, s.c, s.r)
    local x, y = Board.position(s.c, s.r - s.above)
    e.tweenEx:Stop(1)
    LuaUtil.SetRectAnchoredPos(e.obj, x, y)
    self:fall(e, s.c, s.r, s.above)
  end
end

function Board:fall(entry, c, r, rows)
  local x, y = Board.position(c, r)
  entry.tweenEx:Play(1):DOAnchorPos(x, y, 0, FALL_BASE + FALL_PER_ROW * rows, false):SetEase(EASE_OUT_BACK)
end

-- Every gem shows its kind again (after the rules shuffled the board).
function Board:refresh()
  for _, e in ipairs(self.objects) do
    local c, r = self.rules:find(e.id)
    local gem = self.rules:at(c, r)
    self:bind(e, gem, c, r)
    e.tweenEx:Play(2):DOScale(0.6, 0.6, 1, 0.12):DOScale(1, 1, 1, 0.2)
  end
end

function Board:miss(entry)
  entry.tweenEx:Play(2):ShakeTrans(0.3, 0, 0, 22)
end

-- The cells of a group pulse for a moment.
function Board:highlight(cells)
  for _, cell in ipairs(cells) do
    local e = self:entry(self.rules:at(cell[1], cell[2]).id)
    e.tweenEx:Play(2):DOScale(1.18, 1.18, 1, 0.25):SetLoops(6, 1)
  end
end

-- Gems stop answering taps (the round is over).
function Board:freeze()
  for _, e in ipairs(self.objects) do LuaUtil.SetBtnInteractable(e.obj, false) end
end

return Board
