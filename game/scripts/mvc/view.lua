-- A window made from a template in an asset bundle; subclasses fill in onOpen (and onClose).
-- A view keeps the things to undo when it closes (frame handlers, event listeners), so a screen
-- that goes leaves nothing running behind it.
local class = require "lib.class"
local log = require "common.log"

local View = class.new()

-- The interface bundle holds what every screen shares: glyphs, the backdrop, sounds.
local SHARED = "ui"

function View.extend(bundle, template)
  local c = class.new(View)
  c.bundle, c.template = bundle, template
  return c
end

-- Loads the bundles, builds the template under parent and calls onOpen(root, ...); done(view) follows.
function View:open(parent, ...)
  local args = table.pack(...)
  self.undo = {}
  local bundles = self.bundle == SHARED and { SHARED } or { SHARED, self.bundle }
  AssetBundleManager.LoadIntelligentAssetBundle(function()
    if self.closed then return end
    self.root = AssetBundleManager.LoadPrefab(self.bundle, self.template, parent, AppDefine.languagestr)
    if self.root == nil then
      log.error("view %s/%s could not be loaded", self.bundle, self.template)
      return
    end
    self:onOpen(self.root, table.unpack(args, 1, args.n))
  end, bundles)
  return self
end

-- Remembers a function to call when the view closes (a remover returned by ticker.add or Event:on).
function View:keep(undo)
  self.undo[#self.undo + 1] = undo
  return undo
end

function View:isOpen() return not self.closed and self.root ~= nil and LuaUtil.IsValid(self.root) end

function View:close()
  if self.closed then return end
  self.closed = true
  for i = #self.undo, 1, -1 do
    local ok, err = pcall(self.undo[i])
    if not ok then log.error("closing %s: %s", self.template, tostring(err)) end
  end
  self.undo = {}
  if self.root ~= nil then
    local ok, err = pcall(self.onClose, self)
    if not ok then log.error("closing %s: %s", self.template, tostring(err)) end
    LuaUtil.Destroy(self.root)
  end
end

function View:onOpen(root) end
function View:onClose() end

return View
