-- A window made from a prefab in an asset bundle; subclasses fill in onOpen.
local class = require "lib.class"
local log = require "common.log"

local View = class.new()

function View.extend(bundle, prefab)
  local c = class.new(View)
  c.bundle, c.prefab = bundle, prefab
  return c
end

function View:open(parent)
  AssetBundleManager.LoadIntelligentAssetBundle(function()
    self.root = AssetBundleManager.LoadPrefab(self.bundle, self.prefab, parent, AppDefine.languagestr)
    if self.root == nil then
      log.error("view %s/%s could not be loaded", self.bundle, self.prefab)
      return
    end
    self:onOpen(self.root)
  end, { self.bundle })
end

function View:onOpen(root) end

return View
