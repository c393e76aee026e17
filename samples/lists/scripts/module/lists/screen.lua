-- A 10,000-row list and a 10,000-cell grid, each a table view over a Lua table of rows.
local screen = {}

local COUNT = 10000
local colours = { 0xFFD877FF, 0x77D8FFFF, 0xFF8A77FF, 0x9CFF77FF, 0xC38AFFFF }
local tiles = { 0x465272FF, 0x3D6B5AFF, 0x6B4A3DFF, 0x4A3D6BFF }

local function item(obj) return obj:GetComponent("UITableItem") end

local function listRows()
  local rows = {}
  for i = 1, COUNT do
    rows[i] = { title = "Row " .. i .. "  ·  第 " .. i .. " 行", detail = string.format("#%05d", i), colour = colours[i % #colours + 1] }
  end
  return rows
end

local function gridCells()
  local cells = {}
  for i = 1, COUNT do
    cells[i] = { number = tostring(i), note = (i % 7 == 0) and "★ lucky" or "cell", tint = tiles[i % #tiles + 1] }
  end
  return cells
end

local function showList(view)
  UITableViewUtil.OnItemRender(view, function(obj, row, data)
    local it = item(obj)
    LuaUtil.SetText(it:Get("label"), data.title)
    LuaUtil.SetText(it:Get("detail"), data.detail)
    LuaUtil.SetImageColor(it:Get("badge"), data.colour)
    LuaUtil.SetImageColor(obj, row % 2 == 0 and 0x3B4560FF or 0x465272FF)
  end)
  UITableViewUtil.SetTableViewData(view, listRows())
end

local function showGrid(view)
  UITableViewUtil.OnItemRender(view, function(obj, row, data)
    local it = item(obj)
    LuaUtil.SetText(it:Get("number"), data.number)
    LuaUtil.SetText(it:Get("note"), data.note)
    LuaUtil.SetImageColor(obj, data.tint)
  end)
  UITableViewUtil.SetTableViewData(view, gridCells())
end

local function refresh(view)
  UITableViewUtil.RefreshTableView(view, UITableViewUtil.GetTableViewCurIndex(view), -1)
end

local inserted = 0

local function buttons(root, list, grid)
  local function on(name, f) LuaUtil.OnBtnClick(LuaUtil.GetChild(root, name), f) end
  on("ListTop", function() UITableViewUtil.UITableViewScrollTo(list, 0) end)
  on("ListMiddle", function() UITableViewUtil.UITableViewScrollTo(list, 4999) end)
  on("ListInsert", function()
    inserted = inserted + 1
    local at = UITableViewUtil.GetTableViewCurIndex(list)
    UITableViewUtil.InsertData(list, { title = "New row " .. inserted, detail = "inserted", colour = 0xFFFFFFFF }, at)
    refresh(list)
  end)
  on("ListRemove", function()
    UITableViewUtil.RemoveTableViewAt(list, UITableViewUtil.GetTableViewCurIndex(list), nil)
    refresh(list)
  end)
  on("GridTop", function() UITableViewUtil.UITableViewScrollTo(grid, 0) end)
  on("GridJump", function() UITableViewUtil.UITableViewScrollTo(grid, math.random(0, COUNT - 1)) end)
  on("GridLast", function() UITableViewUtil.UITableViewScrollTo(grid, COUNT - 1) end)
end

local function describe(name, view)
  local v = view:GetComponent("UITableView")
  local first = v.currFirstIndex + 1
  return string.format("%s: rows %d–%d of %d, %d row objects", name, first,
    math.min(first + v.pageSize - 1, v.recordCount), v.recordCount, #v:GetAllItem())
end

function screen.open(root)
  local list = LuaUtil.GetChild(root, "ListPanel/View/Viewport/Content")
  local grid = LuaUtil.GetChild(root, "GridPanel/View/Viewport/Content")
  showList(list)
  showGrid(grid)
  buttons(root, list, grid)
  -- The grid opens with a jump to the middle: far rows cost no more than the first ones.
  UITableViewUtil.UITableViewScrollTo(grid, COUNT // 2 - 1)
  local status = LuaUtil.GetChild(root, "Status")
  local shown, frames = "", 0
  LuaManager.UpdateEvent = function()
    local text = describe("List", list) .. "     ·     " .. describe("Grid", grid) .. "     ·     drag, wheel or buttons"
    if text ~= shown then
      shown = text
      LuaUtil.SetText(status, text)
    end
    frames = frames + 1
    if frames == 60 then print("lists gallery: " .. text) end
  end
end

return screen
